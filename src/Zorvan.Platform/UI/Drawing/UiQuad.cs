using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.UI;

/// <summary>
/// One textured four-cornered piece of the interface, ready to draw: corners in window pixels
/// (origin top left, y down), the matching texture corners, a colour at its top and bottom edges.
/// </summary>
public struct UiQuad
{
    /// <summary>Lower left corner of the element's piece.</summary>
    public Vector2 BottomLeft;
    /// <summary>Upper left corner.</summary>
    public Vector2 TopLeft;
    /// <summary>Upper right corner.</summary>
    public Vector2 TopRight;
    /// <summary>Lower right corner.</summary>
    public Vector2 BottomRight;

    /// <summary>Texture coordinates of the upper left corner (v down, as textures are stored).</summary>
    public Vector2 UvTopLeft;
    /// <summary>Texture coordinates of the lower right corner.</summary>
    public Vector2 UvBottomRight;

    /// <summary>Colour of the upper corners, group opacity included.</summary>
    public Color TopColor;
    /// <summary>Colour of the lower corners.</summary>
    public Color BottomColor;

    /// <summary>The sprite textured onto the quad; null with no font for a plain colour.</summary>
    public Sprite? Sprite;
    /// <summary>The font whose atlas the quad reads, for glyphs.</summary>
    public UiFontFace? Font;
    /// <summary>How the texture is read.</summary>
    public UiMaterial Material;

    /// <summary>Colour of a glyph's outline.</summary>
    public Color OutlineColor;
    /// <summary>Outline width in the font's own pixels (at its base size); 0 for none.</summary>
    public float OutlineWidth;
}
