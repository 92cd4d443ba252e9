using System.Collections;
using CoreSound;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>What the settings rehearsal saw, for the report's figures.</summary>
public sealed class SettingsLog
{
    public readonly Dictionary<string, object> Figures = new();
}

/// <summary>
/// Plays the settings popup as a player would, through the virtual pointer: once strokes are
/// allowed it presses the settings button, then each switch in turn, then (unless told to stop
/// with the popup open) the back button, and quits a second later.
/// </summary>
public sealed class SettingsRehearsal : Component
{
    /// <summary>Quit with the popup still open, after the switches.</summary>
    public bool stopWithPopupOpen;

    /// <summary>Where the figures go.</summary>
    public SettingsLog? log;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        while (GameManager.Instance?.gameStatus != GameStatus.Play) yield return null;
        yield return new WaitForSecondsRealtime(GameScreen.DrawDelaySeconds + 0.2f);
        var ui = UIManager.Instance!;
        var figures = log?.Figures ?? new Dictionary<string, object>();
        figures["musicPlayingBefore"] = SoundManager.Instance?.CheckPlayingSound(SoundManager.BG_MUSIC_NAME) ?? false;
        yield return ServicesArena.Tap(ui.gameScr!.btnSettings!);
        while (!ui.settingsPop.Exists() || ui.settingsPop.IsScaling()) yield return null;
        var popup = ui.settingsPop;
        figures["popupOpen"] = popup.GameObject.ActiveInHierarchy;
        figures["timeScaleOpen"] = Time.TimeScale;
        figures["statusOpen"] = GameManager.Instance!.gameStatus.ToString();
        int pulses = Haptics.Device.PulseCount;
        foreach (var (name, toggle) in new[] { ("sound", popup.soundBtn), ("music", popup.musicBtn), ("vibrate", popup.vibrateBtn) })
        {
            if (toggle is null) continue;
            figures[name + "Before"] = Stored(name);
            yield return ServicesArena.Tap(toggle.GetComponent<Button>()!);
            yield return new WaitForSecondsRealtime(toggle.switchDuration + 0.3f);
            figures[name + "After"] = Stored(name);
        }
        figures["musicPlayingAfterSwitch"] = SoundManager.Instance?.CheckPlayingSound(SoundManager.BG_MUSIC_NAME) ?? false;
        figures["vibrationPulses"] = Haptics.Device.PulseCount - pulses;
        // Sound back on: the switch's own click is heard.
        if (popup.soundBtn is not null)
        {
            yield return ServicesArena.Tap(popup.soundBtn.GetComponent<Button>()!);
            yield return new WaitForSecondsRealtime(popup.soundBtn.switchDuration + 0.05f);
            figures["soundAgain"] = Stored("sound");
        }
        if (stopWithPopupOpen)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Application.Quit();
            yield break;
        }
        yield return ServicesArena.Tap(popup.backBtn!);
        yield return new WaitForSecondsRealtime(popup.DURATION + 0.2f);
        figures["popupOpenAfterBack"] = popup.GameObject.ActiveInHierarchy;
        figures["timeScaleAfterBack"] = Time.TimeScale;
        figures["statusAfterBack"] = GameManager.Instance!.gameStatus.ToString();
        yield return new WaitForSecondsRealtime(1f);
        Application.Quit();
    }

    private static int Stored(string name) => name switch
    {
        "sound" => DataBaseManager.GetSoundStatus(),
        "music" => DataBaseManager.GetMusicStatus(),
        _ => DataBaseManager.GetVibrateStatus(),
    };
}
