/*
 * Checks the shared life of a popup over a running level, using a plain popup built for the tests.
 * Show pauses the level, stops time and zooms the content in while the shadow darkens; closing
 * plays the reverse, and the level resumes only as the popup hides. Clicks are ignored during the
 * zoom, so the tests let it finish before they press anything. The close action runs at a
 * different moment depending on whether the button or the shadow was used.
 */
using System.Numerics;
using CoreSound;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class PopupTests
{
    /// <summary>
    /// The level must already be playing, so that there is a running state to pause and return to.
    /// The popup is built but not shown, and the caller disposes of the world.
    /// </summary>
    private static (GameWorld World, TestPopups.PlainPopup Popup) OpenLevel()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        world.Step();
        var popup = TestPopups.BuildPlain(UISpawnerParent(world));
        return (world, popup);
    }

    private static Transform UISpawnerParent(GameWorld world) => CoreUI.UISpawner.Instance!.popupTrans!;

    [Fact]
    public void Opening_pauses_the_level_fades_a_black_shadow_in_and_grows_the_content()
    {
        var (world, popup) = OpenLevel();
        using var _ = world;
        popup.Show(null, null);
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(popup.isScaling);
        // Read before any frame has run: Show itself must set the clear shadow and zero scale, or
        // the popup would flash at full size for a frame.
        Assert.Equal(new Zorvan.Platform.Rendering.Color(0f, 0f, 0f, 0f), popup.shadowImg!.Color);
        Assert.Equal(Vector3.Zero, popup.content!.Transform.LocalScale);

        world.RunSeconds(0.25f);
        Assert.False(popup.isScaling);
        Assert.Equal(0.8f, popup.shadowImg.Alpha, 3);
        Assert.Equal(Vector3.One, popup.content.Transform.LocalScale);
    }

    [Fact]
    public void Clicks_while_it_zooms_do_nothing_and_play_no_sound()
    {
        var (world, popup) = OpenLevel();
        using var _ = world;
        bool closed = false;
        popup.Show(null, () => closed = true);
        // Four frames are about 0.07 s, well inside a zoom that is over by 0.25 s.
        world.Step(4);
        world.Click(popup.closeBtn!);
        Assert.False(closed);
        Assert.False(SoundManager.Instance!.CheckPlayingSound("Button UI"));
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_runs_the_close_action_first_and_the_level_resumes_as_the_popup_hides()
    {
        var (world, popup) = OpenLevel();
        using var _ = world;
        Vector3 scaleWhenClosed = default;
        popup.Show(null, () => scaleWhenClosed = popup.content!.Transform.LocalScale);
        world.RunSeconds(0.3f);
        world.Click(popup.closeBtn!);
        // Full scale shows that the action ran before the content began to shrink. The variable
        // starts at zero, so an action that never ran would fail here too.
        Assert.Equal(Vector3.One, scaleWhenClosed);
        Assert.True(SoundManager.Instance!.CheckPlayingSound("Button UI"));
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);

        world.RunSeconds(0.25f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_tap_on_the_shadow_runs_the_close_action_after_the_level_has_resumed()
    {
        var (world, popup) = OpenLevel();
        using var _ = world;
        // Loading is neither of the states the level can have here, so it marks that the action
        // has not run yet.
        GameStatus statusAtClose = GameStatus.Loading;
        popup.Show(null, () => statusAtClose = world.Game!.gameStatus);
        world.RunSeconds(0.3f);
        var pointer = world.Engine.Input.Virtual;
        // A point near the left edge of the screen, outside the content, so the shadow receives
        // the tap.
        pointer.Press(new Vector2(30f, 900f));
        pointer.Release();
        world.Step(2);
        Assert.Equal(GameStatus.Loading, statusAtClose);
        world.RunSeconds(0.3f);
        Assert.Equal(GameStatus.Play, statusAtClose);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_over_a_paused_level_keeps_the_pause_and_closing_exchanges_the_statuses_back()
    {
        var (world, popup) = OpenLevel();
        using var _ = world;
        world.Game!.OnPauseLevel();
        popup.Show(null, null);
        Assert.Equal(GameStatus.Pause, world.Game.gameStatus);
        // Show must not store Pause as the previous status when the level is already paused.
        // Otherwise closing would swap Pause for Pause and the level would never resume.
        Assert.Equal(GameStatus.Play, world.Game.previousGameStatus);
        world.RunSeconds(0.3f);
        popup.ClosePopup(null);
        world.RunSeconds(0.3f);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.Equal(1f, Time.TimeScale);

        // Each opening adds exactly one handler of its own to each control.
        popup.Show(null, null);
        world.RunSeconds(0.3f);
        popup.ClosePopup(null);
        world.RunSeconds(0.3f);
        // One handler after two openings means that the first one did not stay behind; if it had,
        // a click would run the close twice.
        Assert.Equal(1, popup.closeBtn!.OnClick.ListenerCount);
    }
}
