/*
 * Checks the services UIManager offers to other code: delayed actions, the toast label, vibration
 * and the test for a pointer over the interface. Each test starts its own world and counts frames,
 * 60 of which make one second. Delays and toasts are therefore checked on both sides of the moment
 * they end. Vibration also depends on static state, the stored switch and the vibration
 * controller's own flag.
 */
using System.Numerics;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class UIManagerTests
{
    [Fact]
    public void Delays_of_zero_run_inside_the_call()
    {
        using var world = new GameWorld();
        world.StartMain();
        var ui = world.Ui!;
        int ran = 0;
        // The float overload takes seconds and the int overload takes frames, so 0f and 0 below
        // reach different methods. Zero or less must run the action without waiting for a frame.
        ui.StartDelayAction(0f, () => ran++);
        ui.StartDelayAction(-1f, () => ran++);
        ui.StartDelayAction(0, () => ran++);
        Assert.Equal(3, ran);
    }

    [Theory]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(1f, 0f, 60)]
    [InlineData(1f, 0.5f, 60)]
    [InlineData(0.25f, 1f, 15)]
    public void Second_delays_count_real_time_whatever_the_time_scale(float seconds, float timeScale, int frames)
    {
        using var world = new GameWorld();
        world.StartMain();
        world.Step();
        Time.TimeScale = timeScale;
        bool ran = false;
        world.Ui!.StartDelayAction(seconds, () => ran = true);
        // Half a second is 30 frames: after 29 the action must not have run, and the thirtieth
        // runs it. The rows with other time scales expect the same counts as real time gives.
        world.Step(frames - 1);
        Assert.False(ran);
        world.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Frame_delays_end_at_the_end_of_the_last_frame()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.Step();
        int frameSeen = 0;
        world.Ui!.StartDelayAction(2, () => frameSeen = world.Engine.Time.FrameCount);
        int start = world.Engine.Time.FrameCount;
        // Runs one frame more than needed; the recorded number shows that the action ran in the
        // second frame and not in the third.
        world.Step(3);
        Assert.Equal(start + 2, frameSeen);
    }

    [Fact]
    public void A_second_toast_restarts_the_label_and_a_toast_is_gone_its_time_plus_six_tenths_later()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.Step();
        var ui = world.Ui!;
        var label = ui.notiTxt!;
        Assert.False(label.GameObject.ActiveSelf);

        ui.ShowNotification("No Ads Available", 0.75f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(0f, label.Alpha);
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        // The first toast would be gone at 0.75 + 0.6 = 1.35 seconds, so it is still visible when
        // the second one replaces it at 0.9.
        world.RunSeconds(0.9f);
        ui.ShowNotification("Second", 1f);
        Assert.Equal("Second", label.Value);
        Assert.Equal(0f, label.Alpha);

        world.RunSeconds(0.4f);
        Assert.Equal(1f, label.Alpha, 3);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        // Now 1.3 seconds into the second toast. The first toast's end would have fallen 0.45
        // seconds after the replacement, so full opacity here shows that its timer was dropped.
        world.RunSeconds(0.9f);
        Assert.Equal(1f, label.Alpha, 3);
        // At 1.5 seconds the label is fading. Eight more frames bring it to about 1.63, just past
        // the end at 1 + 0.6.
        world.RunSeconds(0.2f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.InRange(label.Alpha, 0.01f, 0.99f);
        world.Step(8);
        Assert.False(label.GameObject.ActiveSelf);

        ui.ShowNotification("Third", 5f);
        ui.HideNotification();
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void Vibration_follows_the_stored_switch_and_shows_as_a_short_shake_of_the_camera()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        var device = Haptics.Device;
        var camera = world.Game!.mainCamera!.Transform;
        // The resting position is kept because the shake must move the camera for a moment and
        // then return it to exactly this place.
        var rest = camera.LocalPosition;

        world.Ui!.Vibrate();
        Assert.Equal(1, device.PulseCount);
        world.Step();
        Assert.NotEqual(rest, camera.LocalPosition);
        world.RunSeconds(0.35f);
        Assert.Equal(rest, camera.LocalPosition);

        DataBaseManager.SetVibrateStatus(0);
        world.Ui.Vibrate();
        Assert.Equal(1, device.PulseCount);

        // The controller's own state silences it too, whatever the stored switch says.
        DataBaseManager.SetVibrateStatus(1);
        CoreSound.VibrationController.TurnOffVibrate();
        world.Ui.Vibrate();
        Assert.Equal(1, device.PulseCount);
        // Reloads the controller's flag from the stored switch, which is 1 again, so the next call
        // pulses. Both the switch and the flag must allow a pulse.
        CoreSound.VibrationController.UpdateVibrateStatus();
        world.Ui.Vibrate();
        Assert.Equal(2, device.PulseCount);
    }

    [Fact]
    public void A_press_on_a_button_of_the_game_screen_counts_as_over_the_interface()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        world.RunSeconds(1.6f);
        var ui = world.Ui!;
        // The press alone is under test: no popup opens over the screen.
        UISpawner.Instance!.settingsPop = null;
        var pointer = world.Engine.Input.Virtual;
        pointer.Press(ui.gameScr!.btnSettings!.RectTransform.ScreenCenter);
        world.Step();
        Assert.True(ui.IsPointerOverUi());
        pointer.Release();
        // Moves to a spot with no interface element under it, so the answer must change back to
        // false.
        pointer.MoveTo(new Vector2(270f, 480f));
        world.Step(2);
        Assert.False(ui.IsPointerOverUi());
    }
}
