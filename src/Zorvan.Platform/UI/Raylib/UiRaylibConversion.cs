namespace Zorvan.Platform.UI;

/// <summary>Conversions between the interface's types and Raylib's, in one place.</summary>
internal static class UiRaylibConversion
{
    /// <summary>An engine colour as Raylib's 0-255 components, clamped.</summary>
    public static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>One 0-1 component as a byte, clamped.</summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>A glyph's atlas rectangle (pixels, y down) as texture fractions with y up.</summary>
    public static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) AtlasFractions(Raylib_cs.Rectangle rec, int atlasWidth, int atlasHeight)
        => (new(rec.X / atlasWidth, 1f - (rec.Y + rec.Height) / atlasHeight), new((rec.X + rec.Width) / atlasWidth, 1f - rec.Y / atlasHeight));
}
