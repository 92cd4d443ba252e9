namespace Zorvan.Platform.UI;

/// <summary>How a quad's texture is read when drawn.</summary>
public enum UiMaterial : byte
{
    /// <summary>A sprite (or plain colour): the texture's colour times the quad's.</summary>
    Sprite,

    /// <summary>A glyph of a signed-distance font: the edge is rebuilt sharp at any size, with an optional outline.</summary>
    SdfText,

    /// <summary>A glyph of a plain bitmap font (the fallback when no TrueType font was found).</summary>
    BitmapText,
}
