using CoreUI;
using KelmoraSDK;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>The main scene straight into its level, with the settings rehearsal pressing through the pointer.</summary>
public abstract class SettingsSandbox : ISandbox
{
    private readonly SettingsLog _log = new();

    /// <summary>Quit with the popup open (for a picture of it) rather than after closing it.</summary>
    protected abstract bool StopWithPopupOpen { get; }

    public abstract string Name { get; }
    public abstract string Description { get; }

    public void Build(Scene scene)
    {
        ServicesArena.EnterStraightIntoLevel();
        MainSceneBuilder.Build(scene);
        var rehearsal = new GameObject("Settings Rehearsal");
        rehearsal.SetActive(false);
        var driver = rehearsal.AddComponent<SettingsRehearsal>();
        driver.stopWithPopupOpen = StopWithPopupOpen;
        driver.log = _log;
        rehearsal.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        foreach (var (key, value) in _log.Figures) figures[key] = value;
    }
}

/// <summary>Opens the settings popup and flips its three switches, then quits with it open.</summary>
public sealed class SettingsPopupSandbox : SettingsSandbox
{
    protected override bool StopWithPopupOpen => true;
    public override string Name => "settings-popup";
    public override string Description => "the settings button, then the sound, music and vibration switches; ends with the popup open";
}

/// <summary>Opens the settings popup, flips its switches and closes it with the back button.</summary>
public sealed class SettingsCloseSandbox : SettingsSandbox
{
    protected override bool StopWithPopupOpen => false;
    public override string Name => "settings-close";
    public override string Description => "the settings popup opened, its switches flipped and closed again; the level resumes";
}

/// <summary>
/// The main scene straight into the stored level, watched until the rate popup stands fully open,
/// when the run ends. Run it with --autoplay and --level 6 or more: the demo player wins the level
/// and the win screen offers the popup (once in the life of the data folder).
/// </summary>
public sealed class RatePopupSandbox : ISandbox
{
    private readonly Dictionary<string, object> _figures = new();

    public string Name => "rate-popup";
    public string Description => "with --autoplay --level 6: the level is won and the run ends with the rate popup open";

    public void Build(Scene scene)
    {
        ServicesArena.EnterStraightIntoLevel();
        MainSceneBuilder.Build(scene);
        new GameObject("Rate Popup Watch").AddComponent<RatePopupWatch>().figures = _figures;
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        foreach (var (key, value) in _figures) figures[key] = value;
    }
}

/// <summary>Reads the scene only: ends the run once the rate popup stands fully open.</summary>
public sealed class RatePopupWatch : Component
{
    public Dictionary<string, object>? figures;

    protected override void LateUpdate()
    {
        var popup = UIManager.Instance?.ratePop;
        if (!popup.Exists() || !popup.GameObject.ActiveInHierarchy || popup.IsScaling()) return;
        if (figures is not null)
        {
            figures["ratePopupOpen"] = true;
            figures["ratePopupShownKey"] = Prefs.GetInt(DataCore.PlayerDataKeys.RatePopupShown, 0);
            figures["timeScale"] = Time.TimeScale;
        }
        Application.Quit();
    }
}

/// <summary>Shared set-up of the services' arenas.</summary>
internal static class ServicesArena
{
    /// <summary>Counts the run as entered before, so the level starts at once instead of behind the loading screen.</summary>
    public static void EnterStraightIntoLevel()
    {
        if (Kel_Singleton<MediationManager>.Exists()) return;
        var services = new GameObject("Kelmora SDK").AddComponent<MediationManager>();
        services.loadGameFirst = true;
    }

    /// <summary>Presses and releases the virtual pointer on the middle of <paramref name="control"/>, a frame apart, and waits a frame for the click.</summary>
    public static System.Collections.IEnumerator Tap(Zorvan.Platform.UI.Selectable control)
    {
        var pointer = Engine.Current.Input.Virtual;
        pointer.Press(control.RectTransform.ScreenCenter);
        yield return null;
        pointer.Release();
        yield return null;
    }
}

/// <summary>The services as the game starts them and the main scene straight into its level, with a viewer who watches a rewarded video from the shop.</summary>
public abstract class HouseAdSandbox : ISandbox
{
    private readonly Dictionary<string, object> _figures = new();

    /// <summary>Quit with the ad on screen rather than after watching it.</summary>
    protected abstract bool StopDuringAd { get; }

    public abstract string Name { get; }
    public abstract string Description { get; }

    public void Build(Scene scene)
    {
        GameScenes.BuildServices().GetComponent<MediationManager>()!.loadGameFirst = true;
        MainSceneBuilder.Build(scene);
        var viewer = new GameObject("House Ad Viewer");
        viewer.SetActive(false);
        var driver = viewer.AddComponent<HouseAdViewer>();
        driver.stopDuringAd = StopDuringAd;
        driver.figures = _figures;
        viewer.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        foreach (var (key, value) in _figures) figures[key] = value;
    }
}

/// <summary>Ends the run two seconds into the rewarded house ad.</summary>
public sealed class HouseAdShowingSandbox : HouseAdSandbox
{
    protected override bool StopDuringAd => true;
    public override string Name => "house-ad";
    public override string Description => "the shop's video button shows the rewarded house ad; ends two seconds in, with the countdown running";
}

/// <summary>Watches the rewarded house ad to its end and closes it; the shop grants a weapon.</summary>
public sealed class HouseAdWatchedSandbox : HouseAdSandbox
{
    protected override bool StopDuringAd => false;
    public override string Name => "house-ad-watched";
    public override string Description => "the rewarded house ad watched to its end and closed; the shop unlocks a random weapon";
}
