using System.Collections;
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

/// <summary>
/// The rewarded videos: keeps one loading (retrying after 2, 4, 8, 16, 32 and then every 64
/// seconds of game time while loads fail), shows it on request and turns the network's
/// notifications into one callback to the caller of the pending show.
/// </summary>
public sealed class Rewarded : Component
{
    /// <summary>The longest wait between two loads, in seconds.</summary>
    public const float MaxRetrySeconds = 64f;

    /// <summary>The ad unit loaded and shown.</summary>
    public string _adUnitId = "";

    /// <summary>Load failures in a row.</summary>
    public int _retryAttempt;

    /// <summary>The callback of the pending show, if any.</summary>
    public Action<bool>? _callBack;

    /// <summary>True once initialised with an ad unit.</summary>
    public bool _isInit;

    private RewardedAdNetwork? _network;

    /// <summary>Seconds before the next load after <paramref name="retryAttempt"/> failures in a row: 2 to the power min(6, attempt).</summary>
    public static float RetryDelaySeconds(int retryAttempt) => MathF.Pow(2f, Math.Clamp(retryAttempt, 0, 6));

    /// <summary>Takes the ad unit, listens to the network and starts the first load; without an ad unit nothing starts.</summary>
    public void InitializeRewardedAds()
    {
        var manager = GetComponent<MediationManager>() ?? MediationManager.Instance;
        _adUnitId = manager?.REWARDED_ID ?? "";
        if (string.IsNullOrEmpty(_adUnitId) || manager is null)
        {
            Kel_Utils.Log("RewardedAds key empty, Aborting", KelLogType.Warning);
            _isInit = false;
            return;
        }
        if (_network is null)
        {
            _network = manager.Network;
            _network.Presenter ??= HouseAdView.Create();
            _network.Loaded += OnRewardedAdLoadedEvent;
            _network.LoadFailed += OnRewardedAdLoadFailedEvent;
            _network.Displayed += OnRewardedAdDisplayedEvent;
            _network.Clicked += OnRewardedAdClickedEvent;
            _network.Hidden += OnRewardedAdHiddenEvent;
            _network.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            _network.RewardReceived += OnRewardedAdReceivedRewardEvent;
        }
        Kel_Utils.Log("Initialize RewardedAds");
        _isInit = true;
        LoadRewardedAd();
    }

    /// <summary>Asks the network for a video.</summary>
    public void LoadRewardedAd() => _network?.Load(_adUnitId);

    /// <summary>Shows the loaded video for <paramref name="callBack"/>, or tells the player none is ready.</summary>
    public void ShowRewarded(Action<bool>? callBack)
    {
        if (!_isInit || _network is null)
        {
            UIManager.Instance?.ShowNotification(MediationManager.NoAdsNotice, MediationManager.NoticeSeconds);
            return;
        }
        _callBack = callBack;
        SDKManager.PushAttributionEvent(Kel_Config.AF_REWARDED_AD_ELIGIBLE);
        if (_network.IsReady(_adUnitId))
        {
            MediationManager.ToggleIsShowingAds(true);
            _network.Show(_adUnitId);
            return;
        }
        Kel_Utils.Log("Rewarded Ad not ready");
        UIManager.Instance?.ShowNotification(MediationManager.NoAdsNotice, MediationManager.NoticeSeconds);
        callBack?.Invoke(false);
    }

    /// <summary>Calls the pending callback; a success clears it, so a reward is given once.</summary>
    public void InvokeCallBack(bool success)
    {
        var callBack = _callBack;
        if (success) _callBack = null;
        callBack?.Invoke(success);
    }

    protected override void OnDestroy()
    {
        if (_network is null) return;
        _network.Loaded -= OnRewardedAdLoadedEvent;
        _network.LoadFailed -= OnRewardedAdLoadFailedEvent;
        _network.Displayed -= OnRewardedAdDisplayedEvent;
        _network.Clicked -= OnRewardedAdClickedEvent;
        _network.Hidden -= OnRewardedAdHiddenEvent;
        _network.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        _network.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        _network = null;
    }

    /// <summary>A video has loaded: the back-off starts again from the beginning.</summary>
    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Kel_Utils.Log("Rewarded ad loaded from " + info.NetworkName);
        SDKManager.PushAttributionEvent(Kel_Config.AF_REWARDED_API_CALLED);
        _retryAttempt = 0;
    }

    /// <summary>A load failed: the next one comes after the back-off's wait, on game time.</summary>
    public void OnRewardedAdLoadFailedEvent(string adUnitId, string error)
    {
        _retryAttempt++;
        float delay = RetryDelaySeconds(_retryAttempt);
        Kel_Utils.Log($"Rewarded ad failed to load ({error}); retry {_retryAttempt} in {delay:0} s");
        StartCoroutine(LoadAfter(delay));
    }

    /// <summary>A video is on screen.</summary>
    public void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info)
    {
        Kel_Utils.Log("Rewarded ad displayed from " + info.NetworkName);
        SDKManager.PushAttributionEvent(Kel_Config.AF_REWARDED_AD_DISPLAYED);
    }

    /// <summary>A video could not be shown: the caller hears false (the callback stays set) and a new video loads.</summary>
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, string error, AdInfo? info)
    {
        LoadRewardedAd();
        _callBack?.Invoke(false);
        MediationManager.ToggleIsShowingAds(false);
        Kel_Utils.Log("Rewarded ad failed to display: " + error + " (" + (info?.NetworkName ?? "no network") + ")", KelLogType.Warning);
    }

    /// <summary>The player pressed the video.</summary>
    public void OnRewardedAdClickedEvent(string adUnitId, AdInfo info) => Kel_Utils.Log("Rewarded ad clicked");

    /// <summary>The video was closed: a new one loads; a close before the reward gives nothing.</summary>
    public void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        LoadRewardedAd();
        MediationManager.ToggleIsShowingAds(false);
    }

    /// <summary>The video ran to its end: the caller is rewarded.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdInfo info)
    {
        Kel_Utils.Log("On Reward Received");
        InvokeCallBack(true);
        Kel_Utils.Log("Reward from " + info.NetworkName);
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadRewardedAd();
    }
}
