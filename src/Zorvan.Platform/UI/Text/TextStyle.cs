using System.Numerics;
using System.Text.Json.Serialization;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.UI;

/// <summary>
/// A reusable look for labels (the caption style of a locked or usable button, say): colour,
/// outline and shadow, put on a label with <see cref="Text.ApplyStyle"/>. Written inline in a
/// template or kept as a JSON asset ("TextStyles/Locked"), colours as "#RRGGBB[AA]" or [r, g, b, a].
/// </summary>
public sealed class TextStyle
{
    /// <summary>Colour of the letters.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color = Color.White;

    /// <summary>Colour of the outline.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color OutlineColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>Outline width in interface units; 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>Colour of the drop shadow.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color ShadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset of the drop shadow in interface units (y up); zero for none.</summary>
    [JsonConverter(typeof(Vector2JsonConverter))]
    public Vector2 ShadowOffset;
}
