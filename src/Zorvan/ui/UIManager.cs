using System.Collections;
using System.Numerics;
using CoreSound;
using DataCore;
using KelmoraSDK;
using Zorvan;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The interface's single entry point in the main scene: it holds every screen and popup, starts
/// the main scene (the loading screen on the first entry of a run, straight into the level after a
/// reload), opens and closes screens, and offers the small services the whole game uses: delayed
/// actions on real time or frame ends, the toast, the pointer-over-interface test, a short haptic
/// tap, the money-reward effect, the loading screen's control and the level events. A new copy
/// comes with each load of the main scene; every delayed action started on it ends with it.
/// </summary>
public sealed partial class UIManager : KelSingleton<UIManager>
{
    /// <summary>The toast label.</summary>
    public Text? notiTxt;

    /// <summary>The loading screen.</summary>
    public LoadingScreen? loading;

    /// <summary>The settings popup, once spawned.</summary>
    public SettingsPopup? settingsPop;

    /// <summary>The rate popup, once spawned.</summary>
    public RatePopup? ratePop;

    /// <summary>The in-level screen.</summary>
    public GameScreen? gameScr;

    /// <summary>The win and lose screen.</summary>
    public ResultScreen? resultScr;

    /// <summary>The shop screen, once spawned.</summary>
    public SkinShopScreen? skinShopScr;

    /// <summary>The shop's 3D weapon wheel.</summary>
    public WeaponsInShop? weaponsShop;

    /// <summary>The shop's 3D colour crystals.</summary>
    public CrystalsInShop? crystalShop;

    /// <summary>The flying-coins effect.</summary>
    public RewardEffectController? rewardEffectController;

    /// <summary>The win celebration; its parent object is shown and hidden with it.</summary>
    public ParticleEffect? winVfx;

    /// <summary>The running toast routine, if any.</summary>
    public Routine? showNotiCorou;

    protected override void Awake()
    {
        base.Awake();
        SetupPlatform();
        if (notiTxt.Exists()) notiTxt.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        var mediation = MediationManager.Instance;
        if (mediation is not null && mediation.loadGameFirst)
        {
            if (!gameScr.Exists()) return;
            gameScr.Show();
            GameManager.Instance?.LoadCurrentLevel();
            StartDelayAction(0.25f, () => GameManager.Instance?.OnStartLevel());
            return;
        }
        if (mediation is not null) mediation.loadGameFirst = true;
        ShowLoading();
    }

    /// <summary>The platform options of the game: 60 frames per second.</summary>
    public void SetupPlatform() => Application.TargetFrameRate = 60;

    // --- Delayed actions ---

    /// <summary>Runs <paramref name="act"/> after <paramref name="time"/> seconds of real time; at once, inside this call, for 0 or less.</summary>
    public void StartDelayAction(float time, Action? act) => StartCoroutine(DelayActionAfterXSeconds(time, act));

    /// <summary>Runs <paramref name="act"/> at the end of the <paramref name="frame"/>th frame from now; at once for 0 or less.</summary>
    public void StartDelayAction(int frame, Action? act) => StartCoroutine(DelayActionAfterXFrame(frame, act));

    private static IEnumerator DelayActionAfterXSeconds(float time, Action? act)
    {
        float count = time;
        while (count > 0f)
        {
            yield return new WaitForSecondsRealtime(time);
            count -= time;
        }
        act?.Invoke();
    }

    private static IEnumerator DelayActionAfterXFrame(int frame, Action? act)
    {
        for (int i = 0; i < frame; i++) yield return WaitForEndOfFrame.Instance;
        act?.Invoke();
    }

    // --- Screens and popups ---

    /// <summary>Opens the settings popup, spawning it on first use.</summary>
    public void SpawnSettingsPopup() => UISpawner.Instance?.SpawnSettingsPopup(() => { if (settingsPop.Exists()) settingsPop.Show(null, null); });

    /// <summary>Opens the rate popup, spawning it on first use.</summary>
    public void SpawnRatePopup() => UISpawner.Instance?.SpawnRatePopup(() => { if (ratePop.Exists()) ratePop.Show(null, null); });

    /// <summary>Opens the shop screen, its weapon wheel and its crystals, spawning the screen on first use.</summary>
    public void SpawnSkinShopScreen() => UISpawner.Instance?.SpawnSkinShopScreen(() =>
    {
        if (skinShopScr.Exists()) skinShopScr.Show();
        if (weaponsShop.Exists()) weaponsShop.Show();
        if (crystalShop.Exists()) crystalShop.Show();
    });

    /// <summary>Closes the shop screen, its weapon wheel and its crystals.</summary>
    public void HideSkinShopScreen()
    {
        if (skinShopScr.Exists()) skinShopScr.Hide();
        if (weaponsShop.Exists()) weaponsShop.Hide();
        if (crystalShop.Exists()) crystalShop.Hide();
    }

    /// <summary>Switches the shop between weapons and colours.</summary>
    public void SwitchSkinShopTopic(ShopTopic topic)
    {
        if (skinShopScr.Exists()) skinShopScr.SwitchShopTopic(topic);
    }

    /// <summary>Allows or forbids turning the shop's weapon wheel.</summary>
    public void EnableSkinShopRotation(bool isEnable)
    {
        if (weaponsShop.Exists()) weaponsShop.canRotate = isEnable;
    }

    /// <summary>Shows the in-level screen.</summary>
    public void SpawnGameScreen()
    {
        if (gameScr.Exists()) gameScr.Show();
    }

    /// <summary>Shows the win panel.</summary>
    public void SpawnWinScreen()
    {
        if (resultScr.Exists()) resultScr.Show(true);
    }

    /// <summary>Shows the lose panel.</summary>
    public void SpawnLoseScreen()
    {
        if (resultScr.Exists()) resultScr.Show(false);
    }

    /// <summary>Shows and plays the win celebration.</summary>
    public void ShowWinVfx()
    {
        if (!winVfx.Exists()) return;
        winVfx.Transform.Parent?.GameObject.SetActive(true);
        winVfx.Play();
    }

    /// <summary>Stops and hides the win celebration.</summary>
    public void HideWinVfx()
    {
        if (!winVfx.Exists()) return;
        winVfx.Stop();
        winVfx.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Hides the drawing tutorial for the rest of the scene.</summary>
    public void HideTutorial()
    {
        if (gameScr.Exists()) gameScr.HideTutorial();
    }

    // --- Services ---

    /// <summary>A short haptic tap when the vibration switch is on; a failing device never disturbs the game.</summary>
    public void Vibrate()
    {
        if (DataBaseManager.GetVibrateStatus() == 0) return;
        try
        {
            VibrationController.VibrateShort();
        }
        catch (Exception e)
        {
            Log.Warning($"Vibration failed: {e.Message}");
        }
    }

    /// <summary>Shows the toast with <paramref name="value"/> for <paramref name="duration"/> seconds, replacing a toast on screen.</summary>
    public void ShowNotification(string value, float duration)
    {
        if (!notiTxt.Exists()) return;
        if (showNotiCorou is not null) StopCoroutine(showNotiCorou);
        showNotiCorou = StartCoroutine(ShowingNotification(notiTxt, value, duration));
    }

    /// <summary>Removes the toast at once.</summary>
    public void HideNotification()
    {
        if (showNotiCorou is not null) StopCoroutine(showNotiCorou);
        showNotiCorou = null;
        if (notiTxt.Exists()) notiTxt.GameObject.SetActive(false);
    }

    private static IEnumerator ShowingNotification(Text label, string value, float duration)
    {
        Tweens.Kill(label);
        Tweens.Kill(label.Transform);
        Tweens.Kill(label.RectTransform);
        label.Color = new Color(1f, 1f, 1f, 0f);
        label.Transform.LocalScale = Vector3.Zero;
        label.Value = value;
        label.GameObject.SetActive(true);
        label.TweenFade(1f, 0.35f).SetEase(Ease.Linear).SetUnscaled();
        label.Transform.TweenScale(Vector3.One, 0.35f).SetUnscaled();
        yield return new WaitForSecondsRealtime(duration + 0.35f);
        label.TweenFade(0f, 0.25f).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => label.GameObject.SetActive(false));
    }

    /// <summary>
    /// Flies the reward coins from <paramref name="startTf"/> to <paramref name="finishTf"/>, crediting
    /// <paramref name="value"/> (and letting the money bar count) as they land, then runs
    /// <paramref name="actionOnComplete"/>. Without a coin effect the money is credited at once.
    /// </summary>
    public void AddMoneyEffect(int value, MoneyUIController? moneyUiController, Transform? startTf, Transform? finishTf, Action? actionOnComplete)
        => PlayCoinEffect(() => DataBaseManager.AddMoney(value, moneyUiController), startTf, finishTf, actionOnComplete);

    /// <summary>
    /// Flies the reward coins from <paramref name="startTf"/> to <paramref name="finishTf"/>, running
    /// <paramref name="credit"/> as they land, then runs <paramref name="actionOnComplete"/>. Without a
    /// coin effect the credit runs at once.
    /// </summary>
    public void PlayCoinEffect(Action credit, Transform? startTf, Transform? finishTf, Action? actionOnComplete)
    {
        if (!rewardEffectController.Exists())
        {
            Log.Warning("No coin effect in the scene: the reward is credited without it");
            credit();
            actionOnComplete?.Invoke();
            return;
        }
        rewardEffectController.StartEffect(startTf, finishTf, (_, _, _) => credit(), () => actionOnComplete?.Invoke());
    }

    /// <summary>Shows the loading screen.</summary>
    public void ShowLoading()
    {
        if (loading.Exists()) loading.Show();
    }

    /// <summary>Ends the loading screen early (after its minimum time with <paramref name="waitMinTime"/>); nothing when it is not up.</summary>
    public void HideLoadingImmediately(bool waitMinTime)
    {
        if (loading.Exists() && loading.GameObject.ActiveSelf) loading.HideImmediately(waitMinTime);
    }

    /// <summary>True while the loading screen is loading.</summary>
    public bool IsLoading() => loading.Exists() && loading.isLoading;

    // --- Level events ---

    /// <summary>Sends "start_level_" with the zero-filled level, for levels up to 100.</summary>
    public void PushStartLevelAnalytics(int level)
    {
        var name = LevelEvents.StartLevel(level);
        if (name is not null) SDKManager.AddTrackingEvent(name);
    }

    /// <summary>Sends "win_level_" with the zero-filled level, for levels up to 100.</summary>
    public void PushWinLevelAnalytics(int level)
    {
        var name = LevelEvents.WinLevel(level);
        if (name is not null) SDKManager.AddTrackingEvent(name);
    }

    /// <summary>Sends the attribution event "completed_level_" with the level, for levels 1 to 200.</summary>
    public void PushCompletedLevelAttribution(int level)
    {
        var name = LevelEvents.CompletedLevel(level);
        if (name is not null) SDKManager.PushAttributionEvent(name);
    }

    /// <summary>Sends the achieved-level attribution event for a level above 0.</summary>
    public void PushAchievedLevelAttribution(int level)
    {
        if (level > 0) SDKManager.PushAttributionAchievedEvent(level);
    }
}
