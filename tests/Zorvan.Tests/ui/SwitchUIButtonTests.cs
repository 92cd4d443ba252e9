/*
 * Builds a sliding switch by hand and checks its knob, fill and callbacks. The switch is kept
 * inactive while its fields are set, then activated and given a start state through SetData. A
 * click runs the matching action at once, while the knob follows at constant speed on game time.
 */
using System.Numerics;
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class SwitchUIButtonTests
{
    [Fact]
    public void The_knob_runs_at_one_speed_on_game_time_and_each_toggle_runs_its_action()
    {
        using var world = new GameWorld().StartMain();
        world.Step();
        var canvas = UiBuilder.CreateCanvas("Test");
        var root = UiBuilder.CreateImage("Switch", canvas.Transform);
        root.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        // Stays inactive until switchRect, slider and both positions are assigned, so the
        // controller does not start up with empty fields.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<Button>().TargetGraphic = root;
        var fill = UiBuilder.CreateSlider("Fill", root.Transform, null, null, null, Zorvan.Platform.Rendering.Color.White, Zorvan.Platform.Rendering.Color.White, Zorvan.Platform.Rendering.Color.White);
        fill.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f));
        var knob = UiBuilder.CreateImage("Knob", root.Transform);
        var toggle = root.GameObject.AddComponent<SwitchUIButtonController>();
        toggle.switchRect = knob.RectTransform;
        toggle.slider = fill;
        toggle.turnOnPos = new Vector2(100f, 0f);
        toggle.turnOffPos = new Vector2(-100f, 0f);
        root.GameObject.SetActive(true);
        var seen = new List<string>();
        toggle.SetData(false, () => seen.Add("on"), () => seen.Add("off"));
        Assert.Equal(-100f, knob.RectTransform.AnchoredPosition.X);
        // The width was never set by the test; the controller takes it from the 200 unit wide
        // fill.
        Assert.Equal(200f, toggle.sliderWid);

        world.Click(root.GetComponent<Button>()!);
        Assert.Equal(["on"], seen);
        // 200 units at 100 per 0.12 s: 0.24 s.
        Assert.Equal(0.24f, toggle.SecondsFor(200f), 3);
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(0.5f);
        // With game time stopped, half a second must not carry the knob past the middle. The check
        // is for below 0 and not for exactly -100, which leaves room for movement made before the
        // clock was stopped.
        Assert.True(knob.RectTransform.AnchoredPosition.X < 0f);
        world.Engine.Time.TimeScale = 1f;
        // The whole slide takes 0.24 seconds, so 0.3 is enough to bring the knob to 100 and the
        // fill to 1.
        world.RunSeconds(0.3f);
        Assert.Equal(100f, knob.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(1f, fill.Value, 3);

        world.Click(root.GetComponent<Button>()!);
        Assert.Equal(["on", "off"], seen);
        Assert.False(toggle.isOn);
    }
}
