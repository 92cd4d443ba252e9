using System.Text.Json.Serialization;

namespace Zorvan.Platform.UI;

/// <summary>
/// One vector layer of a <see cref="Sprite"/>, in sprite pixels with y up from the bottom edge.
/// The layer's box is the sprite inset by <see cref="Inset"/> and moved by <see cref="Offset"/>;
/// the shape fills that box. Shapes: "rect", "roundedRect", "circle" (the largest disc in the box),
/// "ring" (a circle outline), "star", "polygon" and "line" (through <see cref="Points"/>).
/// </summary>
public sealed class SpriteLayer
{
    /// <summary>The shape's name (see the class summary).</summary>
    public string Shape = "rect";

    /// <summary>Fill colour as "#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color = "#FFFFFF";

    /// <summary>Colour at the bottom of the box for a vertical gradient from <see cref="Color"/> at the top; null for a flat fill.</summary>
    public string? ColorBottom;

    /// <summary>Insets of the box: one value for all sides, or left, bottom, right, top.</summary>
    [JsonConverter(typeof(NumberOrListConverter))]
    public float[]? Inset;

    /// <summary>Shift of the box in pixels: x, y.</summary>
    [JsonConverter(typeof(NumberOrListConverter))]
    public float[]? Offset;

    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float Radius;

    /// <summary>Outline width: above 0 only a band this wide inside the shape's edge is painted; the width of a line.</summary>
    public float Thickness;

    /// <summary>Corner points x0, y0, x1, y1, ... of a polygon or line, relative to the box's lower left corner.</summary>
    public float[]? Points;

    /// <summary>Number of tips of a star.</summary>
    public int StarPoints = 5;

    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float InnerRatio = 0.45f;

    /// <summary>Width of the blurred edge in pixels, for soft shadows and glows.</summary>
    public float Softness;

    /// <summary>Turn of the shape about the box's middle, in degrees counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Copies of the shape turned evenly about the sprite's middle (gear teeth, rays).</summary>
    public int Repeat = 1;
}
