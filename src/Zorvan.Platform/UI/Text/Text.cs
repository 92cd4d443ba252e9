using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// A text label: its string laid out in the element's rectangle at a size in interface units
/// (reference pixels), aligned, wrapped at the rectangle's width unless told not to, optionally
/// shrunk to fit, with an optional drop shadow and outline. Labels are bold unless asked otherwise.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string? _laidText;
    private UiFontFace? _laidFace;
    private float _laidSize = -1f, _laidWidth = -1f, _laidHeight = -1f, _laidMinSize = -1f, _laidLineSpacing = -1f;
    private bool _laidWrap, _laidBestFit;
    private float _renderedSize;

    /// <summary>The string shown; null shows nothing.</summary>
    [SerializeField] public string Value { get; set; } = "";

    /// <summary>Letter size in interface units (the height of the line box).</summary>
    [SerializeField] public float FontSize { get; set; } = 48f;

    /// <summary>Regular or bold face.</summary>
    [SerializeField] public FontStyle FontStyle { get; set; } = FontStyle.Bold;

    /// <summary>Where the lines sit in the rectangle.</summary>
    [SerializeField] public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; without it lines run past the edges.</summary>
    [SerializeField] public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the usual 1.2 times the font size.</summary>
    [SerializeField] public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    [SerializeField] public bool BestFit { get; set; }

    /// <summary>The smallest size best fit may use.</summary>
    [SerializeField] public float MinFontSize { get; set; } = 16f;

    /// <summary>Colour of the outline.</summary>
    [SerializeField] public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Outline width in interface units; 0 for none. Thin outlines only: the font's atlas limits how wide one can be.</summary>
    [SerializeField] public float OutlineWidth { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    [SerializeField] public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset of the drop shadow in interface units (y up); zero for none.</summary>
    [SerializeField] public Vector2 ShadowOffset { get; set; }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or smaller after best fit.</summary>
    public float RenderedFontSize
    {
        get { EnsureLayout(); return _renderedSize; }
    }

    /// <summary>Width of the widest line and height of all lines, as laid out in the current rectangle.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.Width, _layout.Lines.Count * LineAdvance(_renderedSize));
        }
    }

    /// <summary>Number of lines as laid out in the current rectangle.</summary>
    public int LineCount
    {
        get { EnsureLayout(); return _layout.Lines.Count; }
    }

    /// <summary>Takes the colour, outline and shadow of a style; null changes nothing.</summary>
    public void ApplyStyle(TextStyle? style)
    {
        if (style is null) return;
        Color = style.Color;
        OutlineColor = style.OutlineColor;
        OutlineWidth = style.OutlineWidth;
        ShadowColor = style.ShadowColor;
        ShadowOffset = style.ShadowOffset;
    }

    /// <summary>The string of line <paramref name="index"/> as laid out.</summary>
    public string GetLine(int index)
    {
        EnsureLayout();
        var line = _layout.Lines[index];
        return (Value ?? "").Substring(line.Start, line.Length);
    }

    internal override void Emit(UiQuadSink sink, Color tint)
    {
        EnsureLayout();
        string text = Value ?? "";
        if (text.Length == 0 || _layout.Lines.Count == 0) return;
        var face = _laidFace!;
        var colour = Color * tint;
        var material = face.IsSdf ? UiMaterial.SdfText : UiMaterial.BitmapText;
        float outline = 0f;
        if (face.IsSdf && OutlineWidth > 0f) outline = MathF.Min(face.MaxOutline, OutlineWidth * face.BaseSize / _renderedSize);
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
            EmitGlyphs(sink, text, face, ShadowOffset, ShadowColor.WithAlpha(ShadowColor.A * colour.A), material, default, 0f);
        EmitGlyphs(sink, text, face, Vector2.Zero, colour, material, OutlineColor.WithAlpha(OutlineColor.A * colour.A), outline);
    }

    /// <summary>The pen position after the last character, in local coordinates (the middle of its line box), for a caret.</summary>
    internal Vector2 EndOfText()
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        float advance = LineAdvance(_renderedSize);
        int lines = Math.Max(1, _layout.Lines.Count);
        float top = BlockTop(rect, lines * advance);
        var last = _layout.Lines.Count > 0 ? _layout.Lines[^1] : default;
        float x = LineStart(rect, last.Width) + last.Width;
        return new Vector2(x, top - (lines - 0.5f) * advance);
    }

    private void EmitGlyphs(UiQuadSink sink, string text, UiFontFace face, Vector2 offset, Color colour, UiMaterial material, Color outlineColour, float outline)
    {
        var rect = RectTransform.Rect;
        float size = _renderedSize;
        float scale = size / face.BaseSize;
        float advance = LineAdvance(size);
        var lines = _layout.Lines;
        float top = BlockTop(rect, lines.Count * advance) + offset.Y;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float lineTop = top - l * advance - (advance - size) * 0.5f;
            float pen = LineStart(rect, line.Width) + offset.X;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                var g = face.GlyphOrFallback(text[i]);
                if (g.Width > 0f && g.Height > 0f)
                {
                    float glyphTop = lineTop - g.OffsetY * scale;
                    var min = new Vector2(pen + g.OffsetX * scale, glyphTop - g.Height * scale);
                    var max = new Vector2(min.X + g.Width * scale, glyphTop);
                    sink.Add(min, max, g.TexMin, g.TexMax, colour, colour, null, face, material, outlineColour, outline);
                }
                pen += g.Advance * scale;
            }
        }
    }

    private float LineStart(UiRect rect, float lineWidth) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    private float BlockTop(UiRect rect, float blockHeight) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y + rect.Height,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + blockHeight,
        _ => rect.Y + (rect.Height + blockHeight) * 0.5f,
    };

    private float LineAdvance(float size) => size * 1.2f * MathF.Max(0.1f, LineSpacing);

    /// <summary>Lays the text out again only when something it depends on changed.</summary>
    private void EnsureLayout()
    {
        string text = Value ?? "";
        var face = UiSystem.Current.FaceFor(FontStyle);
        var size = RectTransform.Size;
        float fontSize = MathF.Max(1f, FontSize);
        if (ReferenceEquals(text, _laidText) && face == _laidFace && fontSize == _laidSize && size.X == _laidWidth && size.Y == _laidHeight
            && Wrap == _laidWrap && BestFit == _laidBestFit && MinFontSize == _laidMinSize && LineSpacing == _laidLineSpacing) return;
        _laidText = text;
        _laidFace = face;
        _laidSize = fontSize;
        _laidWidth = size.X;
        _laidHeight = size.Y;
        _laidWrap = Wrap;
        _laidBestFit = BestFit;
        _laidMinSize = MinFontSize;
        _laidLineSpacing = LineSpacing;

        float wrapWidth = Wrap ? MathF.Max(0f, size.X) : float.PositiveInfinity;
        _renderedSize = fontSize;
        _layout.Build(text, face, fontSize, wrapWidth);
        if (!BestFit || Fits(size)) return;

        // Whole sizes are enough for labels; search them between the smallest allowed and the asked size.
        int low = (int)MathF.Max(1f, MathF.Min(MinFontSize, fontSize)), high = (int)fontSize - 1;
        int best = low;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            _layout.Build(text, face, mid, wrapWidth);
            if (Fits(size, mid)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        _renderedSize = best;
        _layout.Build(text, face, best, wrapWidth);
    }

    private bool Fits(Vector2 size, float fontSize = -1f)
    {
        if (fontSize < 0f) fontSize = _renderedSize;
        return _layout.Lines.Count * LineAdvance(fontSize) <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f;
    }
}
