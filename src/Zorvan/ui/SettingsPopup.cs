using CoreSound;
using DataCore;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// The settings popup: switches for the sound effects, the music and vibration. Each opening shows
/// the stored values without animation; a switch stores its value when its knob arrives. Closing
/// shrinks and fades the popup and resumes the level.
/// </summary>
public class SettingsPopup : BasePopupController
{
    /// <summary>The back button, if any: it closes the popup even during its zoom-in.</summary>
    public Zorvan.Platform.UI.Button? backBtn;

    /// <summary>The sound effects switch.</summary>
    public SwitchOnOffButton? soundBtn;

    /// <summary>The music switch.</summary>
    public SwitchOnOffButton? musicBtn;

    /// <summary>The vibration switch.</summary>
    public SwitchOnOffButton? vibrateBtn;

    /// <summary>Opens the popup over the paused level with the stored settings; both arguments are ignored.</summary>
    public override void Show(Action? onCompleteShowAction, Action? closeAct)
    {
        GetComponent<PopupLook>()?.Build();
        base.Show(null, null);
        if (backBtn.Exists())
        {
            backBtn.OnClick.RemoveAllListeners();
            backBtn.OnClick.AddListener(() =>
            {
                SoundManager.Instance?.PlaySound("Button UI");
                ClosePopup(null);
            });
        }
        soundBtn?.SetData(DataBaseManager.GetSoundStatus() == 1,
            () =>
            {
                DataBaseManager.SetSoundStatus(1);
                SoundManager.Instance?.PlaySound("Button UI");
            },
            () =>
            {
                DataBaseManager.SetSoundStatus(0);
                SoundManager.Instance?.StopAllSound(SoundManager.BG_MUSIC_NAME);
            });
        musicBtn?.SetData(DataBaseManager.GetMusicStatus() == 1,
            () =>
            {
                DataBaseManager.SetMusicStatus(1);
                var sound = SoundManager.Instance;
                if (sound is not null && !sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME)) sound.PlayBGM();
            },
            () =>
            {
                DataBaseManager.SetMusicStatus(0);
                SoundManager.Instance?.StopSound(SoundManager.BG_MUSIC_NAME);
            });
        vibrateBtn?.SetData(DataBaseManager.GetVibrateStatus() == 1,
            () =>
            {
                DataBaseManager.SetVibrateStatus(1);
                VibrationController.TurnOnVibrate();
                VibrationController.UpdateVibrateStatus();
                UIManager.Instance?.Vibrate();
            },
            () =>
            {
                DataBaseManager.SetVibrateStatus(0);
                VibrationController.TurnOffVibrate();
                VibrationController.UpdateVibrateStatus();
            });
    }

    /// <summary>Closes the popup and resumes the level; the callback is ignored.</summary>
    public override void ClosePopup(Action? act) => base.ClosePopup(null);
}
