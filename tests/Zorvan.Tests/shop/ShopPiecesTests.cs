using System.Numerics;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Tests.Shop;

/// <summary>The shop's stand-alone pieces that scene content may place: the flat colour button and the simple wheel.</summary>
public class ShopPiecesTests
{
    [Theory]
    [InlineData(WeaponColor.Blue, true, true)]
    [InlineData(WeaponColor.Red, false, false)]
    public void A_colour_button_is_highlighted_when_selected_and_pressable_only_when_owned(WeaponColor colour, bool highlighted, bool pressable)
    {
        using var t = new TestEngine();
        var go = new GameObject("Colour Button");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var highlight = new GameObject("Highlight");
        highlight.Transform.SetParent(go.Transform, false);
        var choose = go.AddComponent<ChooseColorButton>();
        choose.thisBtn = button;
        choose.highlight = highlight;
        choose.choseColor = colour;
        go.SetActive(true);
        Assert.Equal(highlighted, highlight.ActiveSelf);
        Assert.Equal(pressable, button.Interactable);

        // A press highlights a colour that is not the selected one, and selects nothing.
        choose.OnClickChooseColorBtn();
        Assert.True(highlight.ActiveSelf);
        Assert.Equal(1, DataBaseManager.GetSelectedWeaponColorId());
    }

    [Fact]
    public void The_simple_wheel_follows_the_drag_coasts_and_eases_back_into_its_range()
    {
        using var t = new TestEngine();
        var wheel = new GameObject("Wheel").AddComponent<WeaponsRotate>();
        var pointer = t.Engine.Input.Virtual;
        pointer.Press(new Vector2(300f, 400f));
        t.Step();
        pointer.MoveTo(new Vector2(250f, 400f));
        t.Step();
        // 50 pixels to the left turn the wheel 10 degrees up from 27.
        Assert.Equal(37f, wheel.targetAngle, 3);
        pointer.MoveTo(new Vector2(150f, 400f));
        t.Step();
        pointer.Release();
        t.Step();
        // Dragged past the top of its range; after the release it eases back.
        Assert.True(wheel.targetAngle > WeaponsRotate.MaxAngle);
        t.Step(240);
        Assert.InRange(wheel.targetAngle, WeaponsRotate.MinAngle, WeaponsRotate.MaxAngle + 0.01f);
        Assert.Equal(wheel.targetAngle, wheel.Transform.LocalEulerAngles.Z, 2);
    }
}
