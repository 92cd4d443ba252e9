/*
 * Checks how text is broken into lines, shrunk to fit, aligned and shadowed. The expected numbers
 * rest on the approximate face's fixed letter widths, so a change to those widths changes them
 * too. The first two tests read the layout from the text component itself, while the last two read
 * the glyph quads of a built frame, in window pixels.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class TextLayoutTests
{
    // The approximate face at size 100: capitals 68 wide, small letters 55, spaces 28, digits 58.
    [Theory]
    [InlineData("Level 12", 1000f, true, new[] { "Level 12" })]
    [InlineData("Claim money now", 560f, true, new[] { "Claim", "money now" })]
    [InlineData("Claim money now", 560f, false, new[] { "Claim money now" })]
    [InlineData("One\nTwo three", 2000f, true, new[] { "One", "Two three" })]
    [InlineData("Unbreakable", 300f, true, new[] { "Unbre", "akabl", "e" })]
    [InlineData("", 300f, true, new[] { "" })]
    public void Lines_break_at_spaces_then_inside_words_only_when_a_word_is_too_wide(string value, float width, bool wrap, string[] expected)
    {
        using var ui = new UiTestScene();
        var text = UiBuilder.CreateText("Label", ui.Root, value, 100f);
        // The widths worked out for the cases hold for the normal style.
        text.FontStyle = FontStyle.Normal;
        text.Wrap = wrap;
        text.RectTransform.SizeDelta = new Vector2(width, 800f);

        var lines = Enumerable.Range(0, text.LineCount).Select(text.GetLine).ToArray();
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits_and_no_further()
    {
        using var ui = new UiTestScene();
        var text = UiBuilder.CreateText("Label", ui.Root, "RANDOM WEAPON", 80f);
        // Without wrapping the text must fit on one line, so width forces the shrinking.
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 20f;
        text.RectTransform.SizeDelta = new Vector2(500f, 120f);

        float size = text.RenderedFontSize;
        Assert.InRange(size, 20f, 79f);
        Assert.True(text.PreferredSize.X <= 500f);
        // The fitted size has to be read before best fit is turned off. One size larger must
        // overflow the 500 width, which shows that the shrinking stopped no sooner than needed.
        text.FontSize = size + 1f;
        text.BestFit = false;
        Assert.True(text.PreferredSize.X > 500f);
    }

    // "AAAA" at 100 is 272 wide in a line box 120 high; a glyph starts 5.44 right of the pen and 32 below the box's top.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 145.44f, 792f)]
    [InlineData(TextAnchor.MiddleCenter, 409.44f, 932f)]
    [InlineData(TextAnchor.LowerRight, 673.44f, 1072f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float left, float top)
    {
        // At this window size one canvas unit is one pixel, so the sizes need no scaling.
        using var ui = new UiTestScene(1080, 1920);
        var text = UiBuilder.CreateText("Label", ui.Root, "AAAA", 100f);
        text.FontStyle = FontStyle.Normal;
        text.Alignment = alignment;
        text.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 400f));

        var glyphs = ui.Quads();

        Assert.Equal(4, glyphs.Length);
        Assert.Equal(left, glyphs.Min(q => q.TopLeft.X), 2);
        Assert.Equal(top, glyphs.Min(q => q.TopLeft.Y), 2);
    }

    [Fact]
    public void A_shadow_draws_every_glyph_again_underneath_in_its_own_colour()
    {
        using var ui = new UiTestScene();
        var text = UiBuilder.CreateText("Label", ui.Root, "Hi 5", 60f, Color.White);
        text.ShadowOffset = new Vector2(0f, -4f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        var quads = ui.Quads();

        // "Hi 5" has three visible glyphs, as the space makes no quad, and the shadows double
        // them. The shadows come first in the list so that the text is painted over them.
        Assert.Equal(6, quads.Length);
        Assert.All(quads[..3], q => Assert.Equal(0.5f, q.TopColor.A, 3));
        Assert.All(quads[3..], q => Assert.Equal(1f, q.TopColor.A, 3));
        // The offset of -4 points down in canvas units. At the default 540 by 960 window a unit is
        // half a pixel, so the shadow sits 2 pixels lower.
        Assert.Equal(quads[3].TopLeft.Y + 2f, quads[0].TopLeft.Y, 3);
    }
}
