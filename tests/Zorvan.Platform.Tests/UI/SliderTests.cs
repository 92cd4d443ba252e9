/*
 * Checks that a slider turns pointer positions into values, keeps them in range, moves its fill
 * and handle along, and reports changes to its listeners. The tests press and drag with the
 * virtual pointer at points from AlongTrack, then step frames so that the input is handled before
 * anything is asserted. The last test loads a slider from a JSON template instead of building it
 * in code.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class SliderTests
{
    private static Slider Slider(UiTestScene ui, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var slider = UiBuilder.CreateSlider("Slider", ui.Root, null, null, null, Color.Black, Color.Cyan, Color.White, height: 80f);
        slider.Direction = direction;
        slider.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 80f));
        return slider;
    }

    /// <summary>The window pixel at a fraction of the handle's travel (the slide area: the slider inset by half its height).</summary>
    private static Vector2 AlongTrack(Slider slider, float fraction) => slider.HandleRect!.ParentRect!.TryGetScreenPoint(new Vector2(fraction, 0.5f), out var p) ? p : default;

    /// <summary>
    /// The slide area is 880 - 80 = 800 units wide with 40 units of slider beyond each end. A
    /// fraction of 1.04 is 32 units past the end, so the press still lands on the slider and the
    /// value is held at the maximum. From right to left, 0.25 counts as 75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 25f)]
    [InlineData(SliderDirection.LeftToRight, 1.04f, 100f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 75f)]
    [InlineData(SliderDirection.LeftToRight, -0.04f, 0f)]
    public void Pressing_along_the_track_sets_the_value_within_the_range(SliderDirection direction, float fraction, float expected)
    {
        using var ui = new UiTestScene();
        var slider = Slider(ui, direction);
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        var p = AlongTrack(slider, fraction);
        ui.Engine.Input.Virtual.Press(p);
        // The second frame holds the pointer still and must not report the value again.
        ui.Test.Step(2);

        Assert.Equal(expected, slider.Value);
        // The value starts at 0, so a press that yields 0 is no change and nothing is heard.
        Assert.Equal(expected == 0f ? [] : [expected], heard);
    }

    [Fact]
    public void Dragging_moves_the_value_and_the_fill_and_handle_follow()
    {
        using var ui = new UiTestScene();
        var slider = Slider(ui);
        var pointer = ui.Engine.Input.Virtual;
        pointer.Press(AlongTrack(slider, 0.2f));
        pointer.MoveTo(AlongTrack(slider, 0.5f));
        pointer.MoveTo(AlongTrack(slider, 0.8f));
        ui.Test.Step(4);

        Assert.Equal(slider.Colors.Pressed, slider.HandleRect!.GetComponent<Image>()!.Tint);
        Assert.Equal(0.8f, slider.Value, 3);
        // The fill grows by moving its right anchor and the handle travels by its left one; both
        // equal the value because the range is 0 to 1 here.
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 3);
        Assert.Equal(AlongTrack(slider, 0.8f).X, slider.HandleRect.ScreenCenter.X, 2);

        pointer.Release();
        pointer.MoveTo(AlongTrack(slider, 0.1f));
        ui.Test.Step(3);
        // Moving after the release no longer drags, so the value stays where it was let go.
        Assert.Equal(0.8f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_in_a_group_that_cannot_be_used_ignores_the_pointer()
    {
        using var ui = new UiTestScene();
        var slider = Slider(ui);
        // The group is on the canvas, so the slider has to take the setting from above itself.
        ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Engine.Input.Virtual.Press(AlongTrack(slider, 0.6f));
        ui.Test.Step(2);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_template_may_give_the_value_before_the_range_and_bind_a_handler_taking_the_value()
    {
        using var ui = new UiTestScene();
        // The value of 40 is listed before the maximum of 50. Limiting it at once to the default
        // maximum of 1 would lose it, so the range has to be complete first.
        ui.Test.WriteAsset("Prefabs/Volume.json", """
            {
              "name": "Volume",
              "components": [
                { "type": "Canvas" },
                { "type": "PopupProbe" },
                { "type": "Slider", "fields": {
                    "value": 40, "maxValue": 50, "wholeNumbers": true,
                    "onValueChanged": { "calls": [ { "target": { "ref": "." }, "method": "OnVolume" } ] } } }
              ]
            }
            """);
        var root = Resources.Load<Template>("Prefabs/Volume")!.Instantiate()!;
        var slider = root.GetComponent<Slider>()!;
        Assert.Equal(40f, slider.Value);

        slider.Value = 70f;
        slider.Value = 12.4f;

        // 70 is held at the maximum and 12.4 rounds to a whole number. Nothing is heard for the
        // 40, so loading the template does not call the handler.
        Assert.Equal(["volume 50", "volume 12"], root.GetComponent<PopupProbe>()!.Heard);
    }
}
