using KelmoraSDK;
using Zorvan.Platform.Runtime;

/// <summary>
/// The advertising switch and the start-up step after the remote configuration: when the first
/// fetch result arrives it runs the consent step and then either starts the ad network (which
/// releases the loading screen) or, with advertising off, only releases the loading screen.
/// Kept for the whole run.
/// </summary>
public sealed class CheckQC : Component
{
    /// <summary>Remote key of the advertising switch, also its preference key.</summary>
    public const string SwitchKey = Kel_Config.HIEN_QC;

    /// <summary>Preference key: 1 once the switch has been seeded from <see cref="_isEnableQC"/>.</summary>
    public const string SeededKey = "remote_check_qc";

    private static readonly EngineLocal<CheckQC?> Registered = new();

    /// <summary>The advertising switch's value on the very first run.</summary>
    public bool _isEnableQC = true;

    /// <summary>True once created: the switch then follows the remote value.</summary>
    public bool _isAndroidPlatform;

    private bool _subscribed;

    /// <summary>The run's instance, or null.</summary>
    public static CheckQC? Instance => Registered.Value.Exists() ? Registered.Value : null;

    protected override void Awake()
    {
        Registered.Value = this;
        DontDestroyOnLoad(Transform.Root.GameObject);
        if (Prefs.GetInt(SeededKey, 0) != 1)
        {
            Prefs.SetInt(SwitchKey, _isEnableQC ? 1 : 0);
            Prefs.SetInt(SeededKey, 1);
        }
        _isAndroidPlatform = true;
    }

    protected override void Start()
    {
        AnalyticsManager.OnRemoteConfigFetched += OnRemoteConfigFetched;
        _subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The advertising switch: the remote boolean "hien_qc".</summary>
    public bool CheckCondition() => !_isAndroidPlatform || Kel_Data.GetBoolData(SwitchKey);

    /// <summary>The first remote-configuration result of the run (later ones are not listened to).</summary>
    public void OnRemoteConfigFetched(bool isSuccess)
    {
        Log.Info("Remote config result received: " + (isSuccess ? "success" : "failure"));
        Unsubscribe();
        CheckQCState();
    }

    /// <summary>Runs the consent step, pausing the game while its dialog may be up, then <see cref="Done"/>.</summary>
    public void CheckQCState()
    {
        var consent = ConsentManager.Instance;
        if (consent is null)
        {
            Done();
            return;
        }
        consent.InitConsent(Done, () => Time.TimeScale = 0f, () => Time.TimeScale = 1f, ReleaseLoading);
    }

    private void Done()
    {
        if (CheckCondition())
        {
            Log.Info("Check QC Done, value true");
            MediationManager.Instance?.InitializeMediation();
            AnalyticsManager.InitAds();
        }
        else
        {
            Log.Info("Check QC Done, value false");
            ReleaseLoading();
        }
    }

    private static void ReleaseLoading() => AnalyticsManager.ReleaseLoadingScreen();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        AnalyticsManager.OnRemoteConfigFetched -= OnRemoteConfigFetched;
        _subscribed = false;
    }
}
