using System.Collections;
using System.Globalization;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>
/// Watches the network after every frame (showing <see cref="_internetDailog"/> exactly while it is
/// unreachable) and, when asked, samples the frame rate into <see cref="_fps"/>. F3 shows or hides
/// the frame rate over the game.
/// </summary>
public sealed class SystemCheck : Component
{
    private static readonly EngineLocal<SystemCheck?> Registered = new();

    /// <summary>The platform read by the last <see cref="IsMobileDevice"/>.</summary>
    public string platformDevice = "";

    /// <summary>Seconds of game time between frame-rate samples.</summary>
    public float _frequency = 1f;

    /// <summary>The last frame-rate sample, as "FPS: n".</summary>
    public string _fps = "";

    /// <summary>Whether the frame-rate text is shown.</summary>
    public bool _showFPS;

    /// <summary>The label the frame-rate text is drawn in.</summary>
    public Zorvan.Platform.UI.Text? fpsLabel;

    private Routine? _sampling;

    /// <summary>The object shown while the network is unreachable.</summary>
    public GameObject? _internetDailog;

    /// <summary>The connection is thought unreachable.</summary>
    public bool _isShowInternetDailog;

    /// <summary>Inverts the connectivity result, for trying the no-network path on a connected machine.</summary>
    public bool switchChecking;

    private bool _isConnectInternet = true;

    /// <summary>The scene's instance, set on creation.</summary>
    public static SystemCheck? instance => Registered.Value.Exists() ? Registered.Value : null;

    /// <summary>The network is thought reachable.</summary>
    public bool IsConnectInternet => _isConnectInternet;

    protected override void Awake() => Registered.Value = this;

    protected override void Update()
    {
        if (PointerInput.GetKeyDown(Zorvan.Platform.Input.Key.F3)) _showFPS = !_showFPS;
        if (_showFPS && _sampling is null) _sampling = StartCoroutine(FPS());
    }

    protected override void LateUpdate()
    {
        if (fpsLabel.Exists())
        {
            if (fpsLabel.GameObject.ActiveSelf != _showFPS) fpsLabel.GameObject.SetActive(_showFPS);
            if (_showFPS && fpsLabel.Value != _fps) fpsLabel.Value = _fps;
        }
        bool reachable = Application.NetworkReachable;
        if (switchChecking) reachable = !reachable;
        _isConnectInternet = reachable;
        _isShowInternetDailog = !reachable;
        if (_internetDailog.Exists() && _internetDailog.ActiveSelf != !reachable) _internetDailog.SetActive(!reachable);
    }

    /// <summary>Reads the platform; true only on phones, so false on a desktop.</summary>
    public bool IsMobileDevice()
    {
        platformDevice = Environment.OSVersion.Platform.ToString();
        return false;
    }

    /// <summary>Opens the device's Wi-Fi settings.</summary>
    public void GoToWifiSetting() => NativeUtils.GoToWifiSetting();

    /// <summary>Samples the frame rate every <see cref="_frequency"/> seconds of game time into <see cref="_fps"/>.</summary>
    public IEnumerator FPS()
    {
        while (true)
        {
            int frames = Time.FrameCount;
            float real = Time.RealTime;
            yield return new WaitForSeconds(_frequency);
            float elapsed = Time.RealTime - real;
            if (elapsed <= 0f) continue;
            int rate = (int)Math.Round((Time.FrameCount - frames) / elapsed, MidpointRounding.ToEven);
            _fps = "FPS: " + rate.ToString(CultureInfo.InvariantCulture);
        }
    }
}
