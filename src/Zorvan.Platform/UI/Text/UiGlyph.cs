using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// One character of a font at the font's base size: the pen advance, the picture's offset from the
/// pen (y down from the top of the line) and size, and where the picture lies in the font's atlas
/// (fractions, y up).
/// </summary>
public readonly record struct UiGlyph(float Advance, float OffsetX, float OffsetY, float Width, float Height, Vector2 TexMin, Vector2 TexMax);
