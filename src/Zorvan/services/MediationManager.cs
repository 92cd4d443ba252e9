using System.Globalization;
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

/// <summary>
/// The entry point of the advertising services, kept for the whole run: starts the ad network,
/// shows rewarded videos for the shop, and reports ad revenue to analytics and attribution. It also
/// holds the run's first-entry flag, which the interface sets on the first entry to the main scene
/// so that the loading screen is shown once per start of the program.
/// </summary>
public sealed class MediationManager : Kel_Singleton<MediationManager>
{
    /// <summary>The notice shown whenever no video can be shown.</summary>
    public const string NoAdsNotice = "No Ads Available";

    /// <summary>Seconds the notice stays up.</summary>
    public const float NoticeSeconds = 0.75f;

    /// <summary>The name sent as "ad_platform" with every impression.</summary>
    public const string MediationPlatform = "ZorvanHouseMediation";

    /// <summary>The user id given to the ad network: the same for every player.</summary>
    public const string UserId = "USER_ID";

    private static readonly EngineLocal<bool> Showing = new();
    private static readonly EngineLocal<Action<bool>?> AdsStateChange = new();

    /// <summary>Ad impressions waiting until analytics is ready, in arrival order.</summary>
    public readonly List<KeyValuePair<string, object?>[]> _listTempImpressionData = new();

    /// <summary>The rewarded-video component on the same object.</summary>
    public Rewarded? _rewardAd;

    /// <summary>The ad network account's key.</summary>
    public string SDK_KEY = "";

    /// <summary>Opens the network's debugger after initialisation.</summary>
    public bool _isDebug;

    /// <summary>The rewarded ad unit of the Android build (used on the desktop).</summary>
    public string REWARDED_ANDROID_ID = "";

    /// <summary>The rewarded ad unit of the iPhone build.</summary>
    public string REWARDED_IOS_ID = "";

    /// <summary>False when the program starts; set on the first entry to the main scene.</summary>
    public bool loadGameFirst;

    private bool _subscribed;

    /// <summary>True from asking a video to show until it is hidden or fails to show.</summary>
    public static bool IsShowingAds { get => Showing.Value; private set => Showing.Value = value; }

    /// <summary>Raised when <see cref="IsShowingAds"/> changes.</summary>
    public static event Action<bool>? onAdsStateChange
    {
        add => AdsStateChange.Value += value;
        remove => AdsStateChange.Value -= value;
    }

    /// <summary>The rewarded ad unit of this platform.</summary>
    public string REWARDED_ID => OperatingSystem.IsIOS() ? REWARDED_IOS_ID : REWARDED_ANDROID_ID;

    /// <summary>The ad network: the desktop's house-ad stand-in.</summary>
    public RewardedAdNetwork Network { get; } = new();

    protected override void Awake()
    {
        loadGameFirst = false;
        _rewardAd = GetComponent<Rewarded>();
        DontDestroyOnLoad(Transform.Root.GameObject);
        var settings = ServicesSettings.Current;
        if (SDK_KEY.Length == 0) SDK_KEY = settings.SdkKey;
        if (REWARDED_ANDROID_ID.Length == 0) REWARDED_ANDROID_ID = settings.RewardedAndroidId;
        if (REWARDED_IOS_ID.Length == 0) REWARDED_IOS_ID = settings.RewardedIosId;
        _isDebug |= settings.AdsDebug;
        Network.LoadSeconds = Math.Max(0f, settings.RewardedLoadSeconds);
        Network.FailureRate = Math.Clamp(settings.RewardedFailureRate, 0.0, 1.0);
        var random = new Random(Engine.Current.Random.Next());
        Network.NextRandom = random.NextDouble;
        Network.IsOnline = () => Application.NetworkReachable;
    }

    protected override void Start()
    {
        AnalyticsManager.onAnalyticsInitSuccess += OnAnalyticsInitSuccess;
        Network.RevenuePaid += OnAdRevenuePaidEvent;
        _subscribed = true;
    }

    protected override void Update() => Network.Advance(Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            AnalyticsManager.onAnalyticsInitSuccess -= OnAnalyticsInitSuccess;
            Network.RevenuePaid -= OnAdRevenuePaidEvent;
            _subscribed = false;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="callBack"/>(true) comes once when the reward is earned;
    /// (false) when no video can be shown now or the video fails to show; nothing when the video is
    /// closed before its end, or when rewarded videos never started. Whenever no video can be shown
    /// the player sees "No Ads Available" for 0.75 s.
    /// </summary>
    public void ShowRewarded(Action<bool>? callBack)
    {
        var check = CheckQC.Instance;
        if (check is null || !check.CheckCondition())
        {
            callBack?.Invoke(false);
            ShowNoAdsNotice();
            return;
        }
        if (!_rewardAd.Exists())
        {
            ShowNoAdsNotice();
            return;
        }
        _rewardAd.ShowRewarded(callBack);
    }

    /// <summary>Records whether a video is on screen, telling listeners when that changes.</summary>
    public static void ToggleIsShowingAds(bool isShowing)
    {
        if (IsShowingAds == isShowing) return;
        IsShowingAds = isShowing;
        AdsStateChange.Value?.Invoke(isShowing);
    }

    /// <summary>Starts the ad network; rewarded videos start loading once it is up.</summary>
    public void InitializeMediation()
    {
        Network.HasUserConsent = true;
        Network.DoNotSell = false;
        Kel_Utils.Log("InitializeMediation");
        Network.Initialize(SDK_KEY, UserId, () =>
        {
            InitAdsFormat();
            if (_isDebug) Kel_Utils.Log("Mediation debugger: network " + RewardedAdNetwork.NetworkName + ", rewarded unit '" + REWARDED_ID + "'");
        });
    }

    /// <summary>The network's revenue notification: an impression for analytics and a revenue record for attribution.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        KeyValuePair<string, object?>[] impression =
        [
            new("ad_platform", MediationPlatform),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", info.AdUnitId),
            new("ad_format", info.AdFormat),
            new("value", info.Revenue),
            new("currency", "USD"),
        ];
        LogAdImpression(impression);
        var details = new Dictionary<string, string>
        {
            ["ad_unit"] = info.AdUnitId,
            ["ad_type"] = info.AdFormat,
            ["placement"] = info.Placement,
        };
        LogAdRevenue(info.NetworkName, MediationPlatform, info.Revenue, "USD", details);
    }

    /// <summary>Sends the "ad_impression" event, or queues it until analytics is ready.</summary>
    public void LogAdImpression(KeyValuePair<string, object?>[] parameters)
    {
        if (AnalyticsManager.IsReady) AnalyticsManager.Instance?.LogEvent("ad_impression", parameters);
        else _listTempImpressionData.Add(parameters);
    }

    /// <summary>Reports ad revenue to the attribution service's revenue module.</summary>
    public void LogAdRevenue(string adsNetwork, string networkType, double revenue, string currency, Dictionary<string, string> values)
    {
        SDKManager.LogAdRevenue(adsNetwork, networkType, revenue, currency, values);
        var text = string.Join(", ", values.Select(kv => kv.Key + ": " + kv.Value));
        Kel_Utils.Log("==> Log ads revenue: NetworkName: " + adsNetwork + " - NetworkType: " + networkType + " - Revenue: "
            + revenue.ToString(CultureInfo.InvariantCulture) + " - Currency: " + currency + " - Dictionary: {" + text + "}");
    }

    /// <summary>Analytics is ready: the queued impressions go out in arrival order.</summary>
    public void OnAnalyticsInitSuccess()
    {
        var queued = _listTempImpressionData.ToArray();
        _listTempImpressionData.Clear();
        foreach (var impression in queued) LogAdImpression(impression);
    }

    private void InitAdsFormat()
    {
        if (_rewardAd.Exists()) _rewardAd.InitializeRewardedAds();
    }

    private static void ShowNoAdsNotice() => UIManager.Instance?.ShowNotification(NoAdsNotice, NoticeSeconds);
}
