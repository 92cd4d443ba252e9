using System.Diagnostics;

namespace Zorvan.Platform.Runtime;

/// <summary>Facts about the running application that game code reads or sets; hosts act on them.</summary>
public sealed class AppState
{
    internal AppState(string dataDirectory)
    {
        PersistentDataPath = dataDirectory;
    }

    /// <summary>The persistent data folder.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Fraction of the window's resolution at which the 3D scene is drawn; the interface is always full size.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Width in pixels of a new window, portrait like the phone the game was made for.</summary>
    public const int DefaultScreenWidth = 540;

    /// <summary>Height in pixels of a new window.</summary>
    public const int DefaultScreenHeight = 960;

    /// <summary>Width of the drawing surface in pixels.</summary>
    public int ScreenWidth { get; set; } = DefaultScreenWidth;

    /// <summary>Height of the drawing surface in pixels.</summary>
    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    /// <summary>
    /// Whether the network is considered reachable. With a probe in use (see
    /// <see cref="UseNetworkProbe"/>) it holds the probe's answer read at the start of the frame
    /// (before the first frame, read when first asked); setting it by hand stops using the probe.
    /// </summary>
    public bool NetworkReachable
    {
        get
        {
            if (_probeUnread)
            {
                _networkReachable = _networkProbe!.IsReachable;
                _probeUnread = false;
            }
            return _networkReachable;
        }
        set
        {
            _networkProbe = null;
            _probeUnread = false;
            _networkReachable = value;
        }
    }

    private bool _networkReachable = true;
    private INetworkProbe? _networkProbe;
    private bool _probeUnread;

    /// <summary>
    /// Takes the network's reachability from <paramref name="probe"/>, read once at the start of
    /// every frame. It is not asked now: a probe's first answer may take a while, and the engine's
    /// start goes on meanwhile.
    /// </summary>
    public void UseNetworkProbe(INetworkProbe probe)
    {
        _networkProbe = probe;
        _probeUnread = true;
    }

    /// <summary>Latches the frame's facts that come from outside (the network probe), so a frame sees one answer throughout.</summary>
    internal void BeginFrame()
    {
        if (_networkProbe is null) return;
        _networkReachable = _networkProbe.IsReachable;
        _probeUnread = false;
    }

    /// <summary>Whether the window has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when focus is gained (true) or lost (false).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the application is paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Called by the host when focus changes.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host when the window is minimised or restored.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>
    /// Whether addresses and system screens are really opened. Off by default (tests, headless
    /// runs): an address that would be opened is only logged and kept in <see cref="LastOpenedUrl"/>.
    /// </summary>
    public bool OpensExternalPrograms { get; set; }

    /// <summary>The last address accepted by <see cref="OpenUrl"/>, or null.</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>
    /// Opens a web address in the desktop's browser. Only http and https addresses are accepted, and
    /// the address goes to the opener as a single argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (!OpensExternalPrograms)
        {
            Log.Info($"Would open '{uri.AbsoluteUri}' (external programs are off in this run)");
            return true;
        }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}

/// <summary>The running engine's application facts (see <see cref="AppState"/>).</summary>
public static class Application
{
    private static AppState State => Engine.Current.App;

    public static string PersistentDataPath => State.PersistentDataPath;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static bool NetworkReachable => State.NetworkReachable;
    public static int ScreenWidth => State.ScreenWidth;
    public static int ScreenHeight => State.ScreenHeight;
    public static bool OpenUrl(string url) => State.OpenUrl(url);
    public static void Quit() => State.Quit();
}
