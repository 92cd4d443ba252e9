/*
 * Checks which button, if any, receives a click when the pointer is pressed, moved and released
 * over the UI. Each test builds a UiTestScene, adds buttons with counting listeners, drives a
 * virtual pointer or a scripted device, and lets frames run before it compares the counts. The
 * cases go from one button to pairs, then to overlapping buttons with blocking flags, a handler
 * that hides its own screen, and a second event system.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class ClickTests
{
    [Fact]
    public void Press_and_release_on_the_same_button_clicks_it_once()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(button.RectTransform);
        Assert.Equal(1, clicks);

        // Held without release: no click yet.
        ui.Engine.Input.Virtual.Press(button.RectTransform.ScreenCenter);
        // Five frames with the pointer held must add nothing; the click comes with the release.
        ui.Test.Step(5);
        Assert.Equal(1, clicks);
        ui.Engine.Input.Virtual.Release();
        ui.Test.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The row with no press covers a device that reports just the end of a tap; it must click all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] // both edges counted
    [InlineData(0, 1)] // a device that counted only the release
    public void A_press_and_a_release_within_one_frame_click_a_button_once(int presses, int releases)
    {
        using var ui = new UiTestScene();
        var button = ui.Button("Claim", Vector2.Zero, new Vector2(400f, 160f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var device = new Input.PointerInputTests.ScriptedDevice { PointerPosition = button.RectTransform.ScreenCenter };
        ui.Engine.Input.Device = device;
        // One frame with the pointer already in place but no edges set, before the tap arrives.
        ui.Test.Step();

        device.Edges = new Zorvan.Platform.Input.PointerEdges(presses, releases);
        // The extra frames would show the same edges being counted as a second click.
        ui.Test.Step(3);
        Assert.Equal(1, clicks);

        // A normal tap afterwards shows that the first one left no press behind.
        ui.Engine.Input.Virtual.Tap(button.RectTransform.ScreenCenter);
        ui.Test.Step(3);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Pressing_one_button_and_releasing_on_another_clicks_neither()
    {
        using var ui = new UiTestScene();
        // The centres are 500 apart and the buttons 300 wide, which leaves a gap of 200, so no
        // point lies on both.
        var left = ui.Button("Left", new Vector2(-250f, 0f), new Vector2(300f, 160f));
        var right = ui.Button("Right", new Vector2(250f, 0f), new Vector2(300f, 160f));
        int clicks = 0;
        left.OnClick.AddListener(() => clicks++);
        right.OnClick.AddListener(() => clicks++);
        var pointer = ui.Engine.Input.Virtual;

        pointer.Press(left.RectTransform.ScreenCenter);
        pointer.MoveTo(right.RectTransform.ScreenCenter);
        pointer.Release();
        ui.Test.Step(4);
        Assert.Equal(0, clicks);

        // Leaving the button and coming back before the release still clicks it.
        pointer.Press(left.RectTransform.ScreenCenter);
        // Off the button; what counts is where the press began and where the release falls, not
        // the way between.
        pointer.MoveTo(new Vector2(5f, 5f));
        pointer.MoveTo(left.RectTransform.ScreenCenter);
        pointer.Release();
        ui.Test.Step(5);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// One obstacle per test row. It has to be public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Blocker { None, ButtonNotInteractable, ButtonDisabled, GroupNotInteractable, GroupFadedOut, GroupPassesPointer, ParentInactive }

    /// <summary>
    /// Two kinds of obstacle are told apart. A disabled button, or a button or group that is not
    /// interactable, still covers what lies beneath and swallows the click: 0 and 0. A faded or
    /// pointer-passing group and an inactive parent let it through, so the back button gets it: 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, 1, 0, true)]
    [InlineData(Blocker.ButtonNotInteractable, 0, 0, true)]
    [InlineData(Blocker.ButtonDisabled, 0, 0, true)]
    [InlineData(Blocker.GroupNotInteractable, 0, 0, true)]
    [InlineData(Blocker.GroupFadedOut, 0, 1, true)]
    [InlineData(Blocker.GroupPassesPointer, 0, 1, true)]
    [InlineData(Blocker.ParentInactive, 0, 1, true)]
    public void Flags_and_groups_decide_whether_a_click_reaches_the_button_or_what_lies_beneath(Blocker blocker, int frontClicks, int backClicks, bool overUi)
    {
        using var ui = new UiTestScene();
        // Made first so that the front button lies over it, and larger so that the click point is
        // on both. It is not under the group, so the flags set below do not touch it.
        var back = ui.Button("Back", Vector2.Zero, new Vector2(700f, 700f));
        var screen = UiBuilder.CreateRect("Screen", ui.Root);
        screen.Stretch();
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        var front = ui.Button("Front", Vector2.Zero, new Vector2(400f, 160f), screen.Transform);
        int front_ = 0, back_ = 0;
        front.OnClick.AddListener(() => front_++);
        back.OnClick.AddListener(() => back_++);
        // None has no case and leaves the scene as built, as the control for the other rows.
        switch (blocker)
        {
            case Blocker.ButtonNotInteractable: front.Interactable = false; break;
            case Blocker.ButtonDisabled: front.Enabled = false; break;
            case Blocker.GroupNotInteractable: group.Interactable = false; break;
            case Blocker.GroupFadedOut: group.Alpha = 0f; break;
            case Blocker.GroupPassesPointer: group.BlocksRaycasts = false; break;
            case Blocker.ParentInactive: screen.GameObject.SetActive(false); break;
        }

        ui.Click(new Vector2(270f, 480f));

        Assert.Equal(frontClicks, front_);
        Assert.Equal(backClicks, back_);
        // True in each row, since even when the front lets the pointer through, the back button is
        // still under it.
        Assert.Equal(overUi, EventSystem.Current!.IsPointerOverUI());
    }

    [Fact]
    public void A_button_that_hides_its_screen_from_its_own_click_leaves_the_event_system_working()
    {
        using var ui = new UiTestScene();
        var screen = UiBuilder.CreateRect("Screen", ui.Root);
        screen.Stretch();
        var close = ui.Button("Close", Vector2.Zero, new Vector2(300f, 160f), screen.Transform);
        // Deactivates the clicked button's own parent while its click is being handled.
        close.OnClick.AddListener(() => screen.GameObject.SetActive(false));
        var under = ui.Button("Under", new Vector2(0f, -400f), new Vector2(300f, 160f));
        int underClicks = 0;
        under.OnClick.AddListener(() => underClicks++);

        ui.Click(close.RectTransform);
        Assert.False(screen.GameObject.ActiveSelf);
        // The event system must have let go of the hidden button for this second click to count.
        ui.Click(under.RectTransform);

        Assert.Equal(1, underClicks);
        // A logged error need not disturb the count, so the log is checked as well.
        Assert.DoesNotContain(ui.Test.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_canvas_made_in_a_running_scene_gets_an_event_system_that_outlives_scene_loads()
    {
        using var ui = new UiTestScene();
        var first = EventSystem.Current;
        Assert.NotNull(first);
        // The lifetime is checked through the scene that holds the object.
        Assert.Equal(ui.Engine.Scenes.Persistent, first!.GameObject.Scene);

        // A second event system must neither replace Current nor handle the same click again,
        // which would make the count 2.
        var second = new GameObject("Another EventSystem").AddComponent<EventSystem>();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(300f, 160f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Click(button.RectTransform);

        Assert.Same(first, EventSystem.Current);
        Assert.Equal(1, clicks);
    }
}
