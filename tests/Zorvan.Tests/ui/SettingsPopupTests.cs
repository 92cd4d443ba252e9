/*
 * Drives the settings popup through real clicks and checks stored preferences, sound, vibration
 * and the paused level. Open starts a world, waits until the popup has finished scaling in and
 * hands back both; the test must dispose the world. A click on a switch starts a slide, and the
 * value is stored when the knob arrives, so the tests let the slide finish before reading results.
 * The popup holds the time scale at 0, which means its switches have to move on real time.
 */
using CoreSound;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class SettingsPopupTests
{
    /// <summary>
    /// Waits past the game screen's draw delay before clicking the settings button. The popup has
    /// to exist, be active and have stopped scaling before it is returned, so later clicks hit
    /// buttons at their final place.
    /// </summary>
    private static (GameWorld World, SettingsPopup Popup) Open()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        world.RunSeconds(GameScreen.DrawDelaySeconds + 0.1f);
        world.Click(world.Ui!.gameScr!.btnSettings!);
        world.RunUntil(() => world.Ui.settingsPop.Exists() && world.Ui.settingsPop.GameObject.ActiveSelf && !world.Ui.settingsPop.IsScaling(), maxFrames: 60);
        return (world, world.Ui.settingsPop!);
    }

    private static Button ButtonOf(SwitchOnOffButton toggle) => toggle.GetComponent<Button>()!;

    /// <summary>
    /// Pairs a switch name with its preference key. Names are used because the button objects do
    /// not exist until a test has opened its own world; Toggle turns the name into the button.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "sound", PlayerDataKeys.Sound },
        { "music", PlayerDataKeys.Music },
        { "vibrate", PlayerDataKeys.Vibrate },
    };

    /// <summary>
    /// Any name other than "sound" or "music" falls through to the vibrate switch, so a new row in
    /// Switches needs its own arm here.
    /// </summary>
    private static SwitchOnOffButton Toggle(SettingsPopup popup, string name) => name switch
    {
        "sound" => popup.soundBtn!,
        "music" => popup.musicBtn!,
        _ => popup.vibrateBtn!,
    };

    [Fact]
    public void The_settings_button_opens_the_popup_over_the_paused_level_showing_the_stored_values()
    {
        var (world, popup) = Open();
        using var _ = world;
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.True(popup.soundBtn!.isOn && popup.musicBtn!.isOn && popup.vibrateBtn!.isOn);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_stores_its_value_when_the_knob_arrives(string name, string key)
    {
        var (world, popup) = Open();
        using var _ = world;
        var toggle = Toggle(popup, name);
        world.Click(ButtonOf(toggle));
        // Right after the click the old value must still be in force. The default of 1 lets a key
        // that was never written count as on.
        Assert.Equal(1, Prefs.GetInt(key, 1));
        world.RunSeconds(toggle.switchDuration + 0.05f);
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.False(toggle.isOn);
        Assert.Equal(toggle.offPointPos.X, toggle.pointImg!.RectTransform.AnchoredPosition.X, 0.01f);

        world.Click(ButtonOf(toggle));
        world.RunSeconds(toggle.switchDuration + 0.05f);
        // The default is 0 this time, so a missing key cannot pass for a stored 1.
        Assert.Equal(1, Prefs.GetInt(key, 0));
    }

    [Fact]
    public void Two_quick_clicks_leave_the_switch_on_and_run_only_the_second_slides_action()
    {
        var (world, popup) = Open();
        using var _ = world;
        var toggle = popup.soundBtn!;
        world.Click(ButtonOf(toggle));
        // The second click lands while the first slide is still under way. The switch must end on,
        // with 1 as the stored status.
        world.Click(ButtonOf(toggle));
        world.RunSeconds(toggle.switchDuration + 0.1f);
        Assert.True(toggle.isOn);
        Assert.Equal(1, DataBaseManager.GetSoundStatus());
    }

    [Fact]
    public void Sound_off_cuts_the_effects_but_not_the_music_and_music_off_stops_the_music()
    {
        var (world, popup) = Open();
        using var _ = world;
        var sound = SoundManager.Instance!;
        // The effect and the music are both confirmed as playing first; otherwise their silence
        // later would prove nothing about the switches.
        sound.PlaySound("Fuse", true, 1f, -1f);
        Assert.True(sound.CheckPlayingSound("Fuse"));
        Assert.True(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
        world.Click(ButtonOf(popup.soundBtn!));
        world.RunSeconds(0.3f);
        Assert.False(sound.CheckPlayingSound("Fuse"));
        Assert.True(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));

        world.Click(ButtonOf(popup.musicBtn!));
        world.RunSeconds(0.3f);
        Assert.False(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
        world.Click(ButtonOf(popup.musicBtn!));
        world.RunSeconds(0.3f);
        Assert.True(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
    }

    [Fact]
    public void Sound_on_is_heard_with_its_own_click_and_sound_off_plays_nothing()
    {
        var (world, popup) = Open();
        using var _ = world;
        var sound = SoundManager.Instance!;
        var toggle = popup.soundBtn!;
        world.Click(ButtonOf(toggle));
        // Waits for the off slide to end, then a little longer, so that a click sound started on
        // the way would have been noticed as wrong.
        world.RunUntil(() => !toggle.isOn && Tweens.IsTweening(toggle.pointImg!.RectTransform) == false, maxFrames: 30);
        world.RunSeconds(0.3f);
        Assert.False(sound.CheckPlayingSound("Button UI"));
        world.Click(ButtonOf(toggle));
        // The status turns 1 when the slide ends, so this stops at the first moment the sound is
        // allowed again. The click must be audible right then.
        world.RunUntil(() => DataBaseManager.GetSoundStatus() == 1, maxFrames: 30);
        Assert.True(sound.CheckPlayingSound("Button UI"));
    }

    [Fact]
    public void Vibration_on_gives_one_short_pulse_and_off_gives_none()
    {
        var (world, popup) = Open();
        using var _ = world;
        // The pulse counter belongs to a shared device, so the test compares against its value at
        // the start. Switching off adds nothing; switching on adds exactly one.
        int pulses = Haptics.Device.PulseCount;
        world.Click(ButtonOf(popup.vibrateBtn!));
        world.RunSeconds(0.3f);
        Assert.Equal(pulses, Haptics.Device.PulseCount);
        world.Click(ButtonOf(popup.vibrateBtn!));
        world.RunSeconds(0.3f);
        Assert.Equal(pulses + 1, Haptics.Device.PulseCount);
    }

    [Fact]
    public void The_back_button_closes_the_popup_and_the_level_resumes()
    {
        var (world, popup) = Open();
        using var _ = world;
        world.Click(popup.backBtn!);
        // The closing animation has to run out before the popup is inactive, the time scale is
        // back at 1 and the level is in play again.
        world.RunSeconds(popup.DURATION + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal(GameStatus.Play, world.Game!.gameStatus);
    }
}
