/*
 * Checks that the event system reports the pointer as over the interface only where an element
 * takes it, and that game code gets the right answer on the very frame of a press. One test asks
 * from outside after a step, the other from a component's Update.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class PointerOverUiTests
{
    /// <summary>
    /// In pixels the button spans x 170 to 370 and y 440 to 520, and the settings box, centred on
    /// (30, 30), spans 10 to 50 both ways.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(270f, 900f, false)]
    [InlineData(20f, 20f, true)]
    [InlineData(100f, 20f, false)]
    public void The_pointer_is_over_the_interface_only_where_an_element_takes_it(float x, float y, bool expected)
    {
        using var ui = new UiTestScene();
        ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        var corner = ui.Box("Settings", new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(80f, 80f));
        corner.RectTransform.Pivot = new Vector2(0.5f);
        var label = ui.Box("Label", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 80f));
        label.RaycastTarget = false;

        ui.Engine.Input.Virtual.Press(new Vector2(x, y));
        ui.Test.Step();

        Assert.Equal(expected, EventSystem.Current!.IsPointerOverUI());
        Assert.Equal(expected, EventSystem.Current.IsPointerOverUI(new Vector2(x, y)));
    }

    /// <summary>Starts a "stroke" only on presses away from the interface, asking on the frame the press arrives.</summary>
    private sealed class StrokeStarter : Component
    {
        public int Begun;
        public int Refused;

        protected override void Update()
        {
            // Asks only on the frame the press arrives, so the event system must already know that
            // press when Update runs; an answer one frame late would be counted wrongly.
            if (!Engine.Current.Input.PointerDown) return;
            if (EventSystem.Current!.IsPointerOverUI()) Refused++;
            else Begun++;
        }
    }

    [Fact]
    public void Game_code_asking_on_the_press_frame_sees_a_press_on_a_button_as_over_the_interface()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        var starter = new GameObject("Draw").AddComponent<StrokeStarter>();
        ui.Test.Step();

        ui.Click(button.RectTransform);
        ui.Click(new Vector2(270f, 850f));
        // With the button inactive, the same spot that was refused is free. This click and the one
        // below the button make the two begun strokes.
        button.GameObject.SetActive(false);
        ui.Click(new Vector2(270f, 480f));

        Assert.Equal(1, starter.Refused);
        Assert.Equal(2, starter.Begun);
    }
}
