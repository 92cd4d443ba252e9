/*
 * Checks that text styles load from their own asset or from data written inside a template, and
 * that applying one restyles a label. CaptionLooks gives the template a component with two style
 * fields to fill. The test then applies both styles to one caption in turn, so anything left over
 * from the first would show.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

/// <summary>Holds the two caption looks a shop button switches between.</summary>
public sealed class CaptionLooks : Component
{
    /// <summary>
    /// Filled from the template by field name, so the name must match the key in the JSON,
    /// including after a rename.
    /// </summary>
    public TextStyle? locked;
    public TextStyle? usable;
}

public class TextStyleTests
{
    [Fact]
    public void Styles_come_from_assets_or_inline_template_data_and_restyle_a_label()
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("TextStyles/Locked.json", """{ "color": "#808080", "outlineWidth": 2, "shadowOffset": [0, -3] }""");
        ui.Test.WriteAsset("Prefabs/Looks.json", """
            { "components": [ { "type": "CaptionLooks", "fields": {
                "locked": { "asset": "TextStyles/Locked" },
                "usable": { "color": [1, 0.9, 0.2], "shadowColor": "#00000080", "shadowOffset": [0, -5] } } } ] }
            """);
        var looks = Resources.Load<Template>("Prefabs/Looks")!.Instantiate()!.GetComponent<CaptionLooks>()!;
        var caption = UiBuilder.CreateText("Caption", ui.Root, "300", 60f);

        caption.ApplyStyle(looks.locked);
        Assert.Equal(Color.FromBytes(0x80, 0x80, 0x80), caption.Color);
        Assert.Equal(2f, caption.OutlineWidth);
        Assert.Equal(new Vector2(0f, -3f), caption.ShadowOffset);

        caption.ApplyStyle(looks.usable);
        Assert.Equal(new Color(1f, 0.9f, 0.2f), caption.Color);
        // The second style names no outline, yet the width returns from 2 to 0: applying a style
        // also sets the values it leaves out.
        Assert.Equal(0f, caption.OutlineWidth);
        Assert.Equal(new Vector2(0f, -5f), caption.ShadowOffset);
    }

    [Fact]
    public void A_style_asset_with_a_bad_colour_is_logged_and_missing()
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("TextStyles/Bad.json", """{ "color": "purple-ish" }""");
        // A bad colour makes the whole style null, whereas a bad colour on a template's Image
        // field only keeps that field's default.
        Assert.Null(Resources.Load<TextStyle>("TextStyles/Bad"));
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("purple-ish"));
    }
}
