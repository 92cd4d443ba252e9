/*
 * Drives a TextField with simulated clicks, typing and key taps, and checks its text, focus,
 * events and placeholder. Each test opens a UiTestScene and builds its field with the Field
 * helper. A click on the field must come before typing, because keys go only to a focused field.
 * The scene's helpers step the engine after each input, so the results can be checked at once.
 */
using System.Numerics;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class TextFieldTests
{
    /// <summary>
    /// Builds a 500 by 120 field in the middle of the canvas, so a click on its centre hits it. A
    /// limit of 0 means no limit on the length.
    /// </summary>
    private static TextField Field(UiTestScene ui, TextFieldContent content, int limit = 0)
    {
        var field = UiBuilder.CreateTextField("Field", ui.Root, null, Color.Gray, "Level", 48f, content);
        field.CharacterLimit = limit;
        field.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 120f));
        return field;
    }

    /// <summary>
    /// Refused characters are dropped one by one and the rest kept: Integer takes a minus only at
    /// the start, so "-1-2x3" gives "-123". Standard drops the newline. A limit of 3 keeps the
    /// first three digits of "98765".
    /// </summary>
    [Theory]
    [InlineData(TextFieldContent.Digits, 0, "12a3-4 5x", "12345")]
    [InlineData(TextFieldContent.Digits, 0, "abc!?", "")]
    [InlineData(TextFieldContent.Digits, 3, "98765", "987")]
    [InlineData(TextFieldContent.Integer, 0, "-1-2x3", "-123")]
    [InlineData(TextFieldContent.Standard, 0, "Level 7!\n", "Level 7!")]
    public void Typed_text_keeps_only_what_the_field_accepts(TextFieldContent content, int limit, string typed, string expected)
    {
        using var ui = new UiTestScene();
        var field = Field(ui, content, limit);
        ui.Click(field.RectTransform);
        Assert.True(field.IsFocused);

        ui.Type(typed);

        Assert.Equal(expected, field.Text);
        // The label that draws the text must follow the stored value.
        Assert.Equal(expected, field.TextComponent!.Value);
    }

    [Fact]
    public void Text_set_by_code_is_filtered_the_same_way()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Digits);
        field.Text = "Level 12";
        Assert.Equal("12", field.Text);
        // Null is stored as an empty string, so readers of Text need no null check.
        field.Text = null!;
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Keys_reach_the_field_only_while_it_is_focused_and_enter_submits()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Digits);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);

        // Typed before any click, so these digits are lost and not held back for when the field
        // gains focus.
        ui.Type("99");
        Assert.Equal("", field.Text);

        ui.Click(field.RectTransform);
        ui.Type("125");
        // Backspace turns "125" into "12". Enter then raises both events with that text and drops
        // the focus, which is why the "7" typed afterwards changes nothing.
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Enter);
        ui.Type("7");

        Assert.Equal("12", field.Text);
        Assert.Equal(["12"], ended);
        Assert.Equal(["12"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_without_submitting()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Standard);
        // Placed 300 units below the middle, clear of the field, so that pressing it counts as a
        // press elsewhere.
        var ok = ui.Button("Ok", new Vector2(0f, -300f), new Vector2(300f, 140f));
        var order = new List<string>();
        field.OnEndEdit.AddListener(t => order.Add("end " + t));
        field.OnSubmit.AddListener(t => order.Add("submit " + t));
        ok.OnClick.AddListener(() => order.Add("ok " + field.Text));

        ui.Click(field.RectTransform);
        ui.Type("abc");
        ui.Click(ok.RectTransform);

        // The edit ends before the button's own click handler runs, so a handler that reads the
        // field sees the finished text. OnSubmit stays silent because Enter was not pressed.
        Assert.Equal(["end abc", "ok abc"], order);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_pause()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Digits);
        ui.Click(field.RectTransform);
        ui.Type("1234567890");

        // The key is held down directly, because Tap would release it after one frame and no
        // repeat could start.
        ui.Engine.Input.Virtual.SetKey(Key.Backspace, true);
        ui.Test.Step(1);
        Assert.Equal("123456789", field.Text);
        ui.Test.Step(20);
        // The first frame deletes one digit, and 20 more frames of holding delete nothing further,
        // so the pause is longer than that.
        Assert.Equal("123456789", field.Text);
        ui.Test.Step(15);
        ui.Engine.Input.Virtual.SetKey(Key.Backspace, false);
        ui.Test.Step();

        // The next 15 frames must delete at least one more digit without emptying the field. The
        // range leaves the exact repeat rate open.
        Assert.InRange(field.Text.Length, 1, 8);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty_and_unfocused()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Digits);
        Assert.True(field.Placeholder!.Enabled);
        ui.Click(field.RectTransform);
        Assert.False(field.Placeholder.Enabled);
        ui.Type("4");
        // Escape takes the focus away but keeps the "4", so the placeholder stays hidden. Clearing
        // the text by code then shows it again at once, with no frame stepped.
        ui.Tap(Key.Escape);
        Assert.False(field.Placeholder.Enabled);
        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void A_field_that_cannot_be_used_does_not_take_focus()
    {
        using var ui = new UiTestScene();
        var field = Field(ui, TextFieldContent.Digits);
        // The click still lands on the field, but a field that is not interactable refuses focus,
        // so the typed digits have nowhere to go.
        field.Interactable = false;
        ui.Click(field.RectTransform);
        ui.Type("12");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }
}
