using System.Net.NetworkInformation;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Services;

/// <summary>
/// The operating system's answer to "is there a network connection", the way a phone reports
/// reachability: some interface other than loopback or a tunnel is up with an address. Asking the
/// system can take a while (the first time, tens of milliseconds), so a background thread asks at
/// once and then every <see cref="IntervalSeconds"/>, and the frame thread only reads the last
/// answer; a read before the first answer waits for it.
/// </summary>
public sealed class SystemNetworkProbe : INetworkProbe, IDisposable
{
    /// <summary>Seconds between two questions to the system.</summary>
    public const float IntervalSeconds = 1f;

    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _answered = new();
    private readonly Func<bool> _ask;
    private readonly Logger? _log;
    private volatile bool _reachable;
    private bool _warned;

    /// <summary>Starts asking the system in the background; <paramref name="log"/> hears of a question that failed.</summary>
    public SystemNetworkProbe(Logger? log = null) : this(AskSystem, log)
    {
    }

    /// <summary>Starts asking <paramref name="ask"/> in the background, first at once.</summary>
    internal SystemNetworkProbe(Func<bool> ask, Logger? log)
    {
        _ask = ask;
        _log = log;
        var thread = new Thread(Poll) { IsBackground = true, Name = "Network probe", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <inheritdoc />
    public bool IsReachable
    {
        get
        {
            _answered.Wait();
            return _reachable;
        }
    }

    /// <summary>Stops asking.</summary>
    public void Dispose() => _stop.Cancel();

    /// <summary>True when an interface other than loopback or a tunnel is up and has a unicast address.</summary>
    public static bool AskSystem()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().UnicastAddresses.Count > 0) return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            // A system that will not say is not taken for offline: the game would sit behind its popup.
            return true;
        }
    }

    private void Poll()
    {
        var token = _stop.Token;
        do
        {
            _reachable = Ask();
            _answered.Set();
        }
        while (!token.WaitHandle.WaitOne(TimeSpan.FromSeconds(IntervalSeconds)));
    }

    private bool Ask()
    {
        try
        {
            return _ask();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // As with a system that will not say: not taken for offline, or the game would sit behind its popup.
            if (!_warned) _log?.Write(LogLevel.Warning, $"The network's state could not be read ({e.GetType().Name}: {e.Message}); taken as reachable");
            _warned = true;
            return true;
        }
    }
}
