/*
 * Runs the in-level screen inside a full GameWorld: the overlay that holds strokes back after the
 * scene starts, the first-level hand hint, and the field that jumps to a typed level. A test that
 * needs a certain level stores it before StartMain, because the scene takes its level from the
 * stored value. From then on frames are stepped by hand, input goes through the virtual pointer,
 * and results are read from the screen, DrawManager and Time.TimeScale.
 */
using System.Numerics;
using CoreUI;
using DataCore;
using Draw2D;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class GameScreenTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(51, false)]
    public void Strokes_are_allowed_a_second_and_a_half_after_showing_and_only_level_one_shows_the_hand(int level, bool tutorial)
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = level;
        world.StartMain();
        world.Step();
        var screen = world.Ui!.gameScr!;
        Assert.Equal("Level " + level, screen.levelTxt!.Value);
        Assert.True(screen.maskUi!.ActiveSelf);
        // With the frame above this makes 89 frames, about 1.48 s at 60 frames a second and just
        // short of the 1.5 s delay. The two frames that follow bring it to about 1.52 s, just past
        // it.
        world.Step(88);
        Assert.False(DrawManager.Instance.canStartDraw);
        Assert.False(screen.gamePlayTut!.isShowing);
        world.Step(2);
        Assert.True(DrawManager.Instance.canStartDraw);
        Assert.False(screen.maskUi.ActiveSelf);
        Assert.Equal(tutorial, screen.gamePlayTut.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_made_under_the_overlay_starts_the_stroke_when_strokes_are_allowed_if_it_is_still_held(bool heldThrough)
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = 2;
        world.StartMain();
        world.RunUntilPlaying();
        var screen = world.Ui!.gameScr!;
        Assert.True(screen.maskUi!.ActiveSelf);
        var pointer = world.Engine.Input.Virtual;
        var middle = new Vector2(world.Engine.App.ScreenWidth / 2f, world.Engine.App.ScreenHeight / 2f);
        pointer.Press(middle);
        world.Step(2);
        // The press waits: time runs and no stroke is drawn while the overlay is up.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(DrawManager.Instance.isClick);
        // The drag happens while the overlay is still up, so it can only count if the place of the
        // press was remembered.
        pointer.MoveTo(middle + new Vector2(40f, 0f));
        if (!heldThrough) pointer.Release();
        world.RunUntil(() => DrawManager.Instance.canStartDraw);
        // The wait above stops as soon as strokes are allowed; this extra frame lets the held
        // press become a stroke.
        world.Step();

        Assert.False(screen.maskUi.ActiveSelf);
        Assert.Equal(heldThrough, DrawManager.Instance.isClick);
        // Drawing a stroke freezes game time, so a scale of 0 confirms that the stroke really
        // began.
        Assert.Equal(heldThrough ? 0f : 1f, Time.TimeScale);
        if (heldThrough)
        {
            // Drawn from where the press went down: the drag made while waiting already counts.
            var points = DrawManager.Instance.pointsList;
            // One point is the anchor and the other the mirrored drag, which shows that the 40
            // pixels moved during the wait were not lost.
            Assert.Equal(2, points.Count);
            Assert.True(points[1].X < points[0].X, "a drag to the right pulls the stroke out to the left");
        }
    }

    [Fact]
    public void A_first_level_lost_without_a_stroke_takes_the_hint_away_before_the_result_screen()
    {
        using var world = new GameWorld().StartMain();
        // Two seconds is past the 1.5 s delay, so the hint is up before the level is lost.
        world.RunSeconds(2f);
        var tutorial = world.Ui!.gameScr!.gamePlayTut!;
        Assert.True(tutorial.isShowing);
        world.Game!.OnLoseLevel();
        world.Step();
        Assert.False(tutorial.isShowing);
        Assert.False(tutorial.parentCg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_made_while_the_loading_screen_fades_out_is_kept_too()
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = 2;
        world.StartMain(firstEntry: true);
        world.Step();
        var loading = world.Ui!.loading!;
        // The loading flag drops when the fade begins, while the object stays active until it
        // ends. The limit of 900 frames is 15 s, enough for the screen's own ten-second timeout.
        world.RunUntil(() => !loading.isLoading, maxFrames: 900);
        Assert.True(loading.GameObject.ActiveSelf, "the loading screen is still fading out");
        var middle = new Vector2(world.Engine.App.ScreenWidth / 2f, world.Engine.App.ScreenHeight / 2f);
        world.Engine.Input.Virtual.Press(middle);
        // The DrawManager may not exist yet at this point, so its existence is tested before its
        // flag is read.
        world.RunUntil(() => DrawManager.Instance.Exists() && DrawManager.Instance.canStartDraw);
        world.Step();
        Assert.True(DrawManager.Instance.isClick);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_hand_glides_on_a_figure_eight_and_a_stroke_hides_it_for_the_rest_of_the_scene()
    {
        using var world = new GameWorld().StartMain();
        world.RunSeconds(1.6f);
        var screen = world.Ui!.gameScr!;
        var tutorial = screen.gamePlayTut!;
        // The hint appears at about 1.5 s but fades in; the extra 0.3 s lets its alpha reach 1.
        world.RunSeconds(0.3f);
        Assert.Equal(1f, tutorial.parentCg!.Alpha, 3);
        var seen = new List<Vector2>();
        for (int i = 0; i < 300; i++)
        {
            world.Step();
            seen.Add(tutorial.imageRectTransform!.AnchoredPosition);
        }
        // X follows sin t and reaches the full size either way. Y follows sin t * cos t, which
        // peaks at one half. The 2% of slack is there because frames rarely land exactly on a
        // peak.
        Assert.InRange(seen.Max(p => p.X), tutorial.size * 0.98f, tutorial.size);
        Assert.InRange(seen.Min(p => p.X), -tutorial.size, -tutorial.size * 0.98f);
        Assert.InRange(seen.Max(p => p.Y), tutorial.size * 0.49f, tutorial.size * 0.5f);

        world.Ui.HideTutorial();
        Assert.False(tutorial.isShowing);
        Assert.False(tutorial.parentCg.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, tutorial.imageRectTransform!.AnchoredPosition);
        // Coming back from the shop shows the screen again, but not the hand.
        screen.Show();
        // Longer than the 1.5 s delay, so a hint that was going to return would be showing by now.
        world.RunSeconds(2f);
        Assert.False(tutorial.isShowing);
    }

    /// <summary>
    /// In the last row t is five quarters of pi, where sine and cosine are both about -0.707. X is
    /// therefore negative, but their product is +0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5707964f, 1f, 0f)]
    [InlineData(0.7853982f, 0.70710677f, 0.5f)]
    [InlineData(3.926991f, -0.70710677f, 0.5f)]
    public void The_path_is_sin_t_and_sin_t_cos_t(float t, float x, float y)
    {
        var p = Tutorial.PathPoint(1f, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    /// <summary>
    /// Surrounding spaces are accepted. Text that is not a number, is below 1 or is too large for
    /// an int leaves the stored level at 3, and the scene reloads all the same.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("abc", 3)]
    [InlineData("", 3)]
    [InlineData("0", 3)]
    [InlineData("-4", 3)]
    [InlineData("99999999999", 3)]
    public void The_level_entry_stores_only_a_level_number_and_always_reloads(string entry, int storedLevel)
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = 3;
        world.StartMain();
        world.RunUntilPlaying();
        // The reload replaces the game object, so the old one is kept to tell when a different
        // one, with its level built, has taken its place.
        var oldGame = world.Game!;
        var screen = world.Ui!.gameScr!;
        // Raw text, as a paste or a hand-edited field would give it.
        screen.inputField!.ContentType = Zorvan.Platform.UI.TextFieldContent.Standard;
        screen.inputField.CharacterLimit = 0;
        screen.inputField.Text = entry;
        world.Click(screen.btnOk!);
        Assert.Equal(storedLevel, DataBaseManager.CurrentLevel);
        world.RunUntil(() => world.Game != oldGame && world.Game.Exists() && world.Game.currentLevel.Exists(), maxFrames: 200);
        Assert.Equal("Level " + storedLevel, world.Game!.currentLevel!.Name);
        // A refused entry must also go by without logging an error.
        Assert.Empty(world.Errors);
    }
}
