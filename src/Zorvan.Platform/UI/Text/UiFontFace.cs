namespace Zorvan.Platform.UI;

/// <summary>
/// A font as the interface lays text out with it: glyph metrics at a base size, scaled to each
/// text's size. Without a window the faces are a fixed approximation, so layouts and wrapping are
/// the same on every machine; the window's drawing replaces them with a TrueType font.
/// </summary>
public abstract class UiFontFace
{
    /// <summary>A name for log lines.</summary>
    public abstract string Name { get; }

    /// <summary>Pixel size at which the glyph metrics are given.</summary>
    public abstract float BaseSize { get; }

    /// <summary>Whether the atlas holds signed distances (sharp at any size, outlines possible).</summary>
    public abstract bool IsSdf { get; }

    /// <summary>The widest outline the atlas can show, in base-size pixels.</summary>
    public virtual float MaxOutline => 0f;

    /// <summary>The glyph of a character; false when the font lacks it.</summary>
    public abstract bool TryGetGlyph(char c, out UiGlyph glyph);

    /// <summary>The glyph of a character, or of '?' when the font lacks it (a blank when it lacks that too).</summary>
    public UiGlyph GlyphOrFallback(char c)
    {
        if (TryGetGlyph(c, out var glyph)) return glyph;
        if (c < ' ') return default;
        return TryGetGlyph('?', out glyph) ? glyph : new UiGlyph(BaseSize * 0.5f, 0f, 0f, 0f, 0f, default, default);
    }

    public override string ToString() => $"Font({Name}, {BaseSize})";
}
