using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn in the element's rectangle, tinted by
/// <see cref="Graphic.Color"/>, optionally shaded top to bottom toward <see cref="GradientBottom"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws the rectangle in the plain colour.</summary>
    [SerializeField] public Sprite? Sprite { get; set; }

    /// <summary>Stretched, sliced or filled.</summary>
    [SerializeField] public ImageType Type { get; set; }

    /// <summary>A simple image keeps the sprite's proportions, fitted inside the rectangle about its pivot.</summary>
    [SerializeField] public bool PreserveAspect { get; set; }

    /// <summary>Scale of a sliced sprite's borders (2 draws the corners twice as large).</summary>
    [SerializeField] public float BorderScale { get; set; } = 1f;

    /// <summary>Whether a sliced image draws its middle piece (false leaves a frame).</summary>
    [SerializeField] public bool FillCenter { get; set; } = true;

    /// <summary>Direction a filled image grows in.</summary>
    [SerializeField] public ImageFillMethod FillMethod { get; set; }

    /// <summary>A filled image grows from its right or top edge instead.</summary>
    [SerializeField] public bool FillFromEnd { get; set; }

    /// <summary>Part of a filled image shown, 0 to 1.</summary>
    [SerializeField] public float FillAmount { get; set; } = 1f;

    /// <summary>Colour at the bottom edge for a vertical gradient from <see cref="Graphic.Color"/> at the top; null for none.</summary>
    [SerializeField] public Color? GradientBottom { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size in interface units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = Sprite.NativeSize;
    }

    internal override void Emit(UiQuadSink sink, Color tint)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var top = Color * tint;
        var bottom = (GradientBottom ?? Color) * tint;
        var sprite = Sprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                EmitSliced(sink, rect, sprite, bottom, top);
                break;
            case ImageType.Filled:
                EmitFilled(sink, rect, bottom, top);
                break;
            default:
                var r = PreserveAspect && sprite is not null ? FitAspect(rect, sprite.NativeSize) : rect;
                sink.Add(r.Min, r.Max, Vector2.Zero, Vector2.One, ColourAt(rect, r.Y, bottom, top), ColourAt(rect, r.Y + r.Height, bottom, top), sprite);
                break;
        }
    }

    private void EmitFilled(UiQuadSink sink, UiRect rect, Color bottom, Color top)
    {
        float amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        Vector2 min = rect.Min, max = rect.Max, texMin = Vector2.Zero, texMax = Vector2.One;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            if (FillFromEnd) { min.X = max.X - rect.Width * amount; texMin.X = 1f - amount; }
            else { max.X = min.X + rect.Width * amount; texMax.X = amount; }
        }
        else
        {
            if (FillFromEnd) { min.Y = max.Y - rect.Height * amount; texMin.Y = 1f - amount; }
            else { max.Y = min.Y + rect.Height * amount; texMax.Y = amount; }
        }
        sink.Add(min, max, texMin, texMax, ColourAt(rect, min.Y, bottom, top), ColourAt(rect, max.Y, bottom, top), Sprite);
    }

    private void EmitSliced(UiQuadSink sink, UiRect rect, Sprite sprite, Color bottom, Color top)
    {
        var border = sprite.BorderUnits * MathF.Max(0f, BorderScale);
        // Borders wider than the rectangle shrink together so the corners still meet.
        float fitX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.X, rect.X + border.X * fitX, rect.X + rect.Width - border.Z * fitX, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y * fitY, rect.Y + rect.Height - border.W * fitY, rect.Y + rect.Height];
        var pixels = sprite.BorderUnits * sprite.PixelsPerUnit;
        Span<float> us = [0f, pixels.X / sprite.Width, 1f - pixels.Z / sprite.Width, 1f];
        Span<float> vs = [0f, pixels.Y / sprite.Height, 1f - pixels.W / sprite.Height, 1f];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            var rowBottom = ColourAt(rect, ys[row], bottom, top);
            var rowTop = ColourAt(rect, ys[row + 1], bottom, top);
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || (row == 1 && col == 1 && !FillCenter)) continue;
                sink.Add(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), rowBottom, rowTop, sprite);
            }
        }
    }

    private static Color ColourAt(UiRect rect, float y, Color bottom, Color top)
        => bottom == top ? top : Color.Lerp(bottom, top, (y - rect.Y) / rect.Height);

    private UiRect FitAspect(UiRect rect, Vector2 native)
    {
        if (native.X <= 0f || native.Y <= 0f) return rect;
        float aspect = native.X / native.Y;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
    }
}
