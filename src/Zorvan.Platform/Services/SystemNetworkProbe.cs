using System.Net.NetworkInformation;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Services;

/// <summary>
/// The operating system's answer to "is there a network connection", the way a phone reports
/// reachability: some interface other than loopback or a tunnel is up with an address. Asking the
/// system can take a while, so a background thread asks every <see cref="IntervalSeconds"/> and
/// the frame thread only reads the last answer.
/// </summary>
public sealed class SystemNetworkProbe : INetworkProbe, IDisposable
{
    /// <summary>Seconds between two questions to the system.</summary>
    public const float IntervalSeconds = 1f;

    private readonly CancellationTokenSource _stop = new();
    private volatile bool _reachable;

    /// <summary>Asks once at once (so the first frame has an answer), then keeps asking in the background.</summary>
    public SystemNetworkProbe()
    {
        _reachable = AskSystem();
        var thread = new Thread(Poll) { IsBackground = true, Name = "Network probe", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <inheritdoc />
    public bool IsReachable => _reachable;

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
        while (!token.WaitHandle.WaitOne(TimeSpan.FromSeconds(IntervalSeconds))) _reachable = AskSystem();
    }
}
