/*
 * Turns a sprite's list of layers into bytes, with a separate check that only logs. Rasterize
 * composites the layers in list order into one shared buffer of premultiplied floats, then divides
 * the alpha back out. For each layer, Paint builds a LayerPainter, which works out the placement
 * once and then tests every pixel centre against the shape's distance function. Distances are in
 * pixels and negative inside the shape, and layer geometry has y pointing up while the output rows
 * run downwards. Rows of a layer may be painted in parallel, but a layer must finish before the
 * next one starts.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Paints a vector sprite's layers into RGBA pixels. Each shape is a signed distance field, so
/// every edge is anti-aliased (or blurred by the layer's softness) at the sprite's own resolution.
/// Fully transparent pixels keep a layer's colour so that filtering never darkens the edges.
/// </summary>
internal static class SpriteRasterizer
{
    private static readonly string[] Shapes = ["rect", "roundedRect", "circle", "ring", "star", "polygon", "line"];

    /// <summary>Logs what in the sprite's layers cannot be painted as written (unknown shapes, bad colours).</summary>
    public static void Validate(Sprite sprite, Logger log)
    {
        if (sprite.Layers is null) return;
        for (int i = 0; i < sprite.Layers.Count; i++)
        {
            var layer = sprite.Layers[i];
            if (layer is null) { log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': layer {i} is empty"); continue; }
            if (Array.FindIndex(Shapes, s => string.Equals(s, layer.Shape, StringComparison.OrdinalIgnoreCase)) < 0)
                log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': layer {i} has unknown shape '{layer.Shape}' (shapes: {string.Join(", ", Shapes)}); painted as a rectangle");
            if (!Color.TryParseHex(layer.Color, out _)) log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': layer {i} colour '{layer.Color}' is not #RRGGBB or #RRGGBBAA; painted white");
            if (layer.ColorBottom is { } bottom && !Color.TryParseHex(bottom, out _)) log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': layer {i} bottom colour '{bottom}' is not a colour; no gradient");
            // ShapeOf ignores case and turns unknown names into "rect", so only true polygons and
            // lines are tested. Four numbers make two x, y pairs.
            if (ShapeOf(layer) is "polygon" or "line" && (layer.Points is null || layer.Points.Length < 4))
                log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': layer {i} ({layer.Shape}) needs at least two points");
        }
    }

    /// <summary>The sprite's pixels, 4 bytes each (straight alpha), rows from the top edge down.</summary>
    public static byte[] Rasterize(Sprite sprite)
    {
        // The clamped size sets the buffer lengths, so a zero or negative size still gives one
        // pixel.
        int width = Math.Clamp(sprite.Width, 1, SpriteLoader.MaxSize), height = Math.Clamp(sprite.Height, 1, SpriteLoader.MaxSize);
        var premultiplied = new Vector4[width * height];
        var layers = sprite.Layers;
        Vector3 firstColour = Vector3.One;
        if (layers is null || layers.Count == 0)
        {
            // A sprite without layers comes out as an opaque white block.
            Array.Fill(premultiplied, Vector4.One);
        }
        else
        {
            bool first = true;
            foreach (var layer in layers)
            {
                if (layer is null) continue;
                var top = Color.TryParseHex(layer.Color, out var c) ? c : Color.White;
                // The first non-null layer's colour is kept for pixels that end up with almost no
                // alpha.
                if (first) { firstColour = new Vector3(top.R, top.G, top.B); first = false; }
                Paint(layer, width, height, premultiplied);
            }
        }

        var pixels = new byte[width * height * 4];
        for (int i = 0; i < premultiplied.Length; i++)
        {
            var p = premultiplied[i];
            // Undoes the premultiplication: half-transparent red is held as (0.5, 0, 0, 0.5) and
            // becomes 255, 0, 0, 128. Near-zero alpha would make the division meaningless, hence
            // the fallback colour.
            var rgb = p.W > 1e-4f ? new Vector3(p.X, p.Y, p.Z) / p.W : firstColour;
            pixels[i * 4] = ToByte(rgb.X);
            pixels[i * 4 + 1] = ToByte(rgb.Y);
            pixels[i * 4 + 2] = ToByte(rgb.Z);
            pixels[i * 4 + 3] = ToByte(p.W);
        }
        return pixels;
    }

    /// <summary>Pixels below which a layer is painted on the calling thread alone.</summary>
    private const int PixelsPerBand = 16_384;

    private static void Paint(SpriteLayer layer, int width, int height, Vector4[] target)
    {
        var painter = new LayerPainter(layer, width, height, target);
        // A large sprite takes a few hundred milliseconds on one core: its rows are shared between
        // workers (each row is painted on its own, so the pixels are the same however they are shared).
        int bands = Math.Clamp(width * height / PixelsPerBand, 1, Environment.ProcessorCount);
        if (bands == 1)
        {
            for (int row = 0; row < height; row++) painter.PaintRow(row);
            return;
        }
        Parallel.For(0, bands, band =>
        {
            // Each band ends where the next begins, so no row is skipped or painted twice even
            // when the division is uneven: 130 rows in 4 bands split at 32, 65 and 97.
            for (int row = band * height / bands, end = (band + 1) * height / bands; row < end; row++) painter.PaintRow(row);
        });
    }

    /// <summary>One layer's shape, placed and coloured, painted over the pixels a row at a time.</summary>
    private sealed class LayerPainter
    {
        private readonly SpriteLayer _layer;
        private readonly int _width, _height;
        private readonly Vector4[] _target;
        private readonly Color _top, _bottom;
        /// <summary>
        /// Positions are in sprite pixels from the lower left corner; _ownRotation holds a cosine
        /// and sine, as Rotate expects.
        /// </summary>
        private readonly Vector2 _boxMin, _half, _centre, _spriteCentre, _ownRotation;
        private readonly float _gradientSpan, _softness;
        private readonly string _shape;
        private readonly Vector2[]? _polygon;
        private readonly Vector2[] _copyRotations;

        public LayerPainter(SpriteLayer layer, int width, int height, Vector4[] target)
        {
            _layer = layer;
            _width = width;
            _height = height;
            _target = target;
            _top = Color.TryParseHex(layer.Color, out var t) ? t : Color.White;
            // A missing or unreadable bottom colour falls back to the top one, which makes the
            // gradient flat.
            _bottom = layer.ColorBottom is { } b && Color.TryParseHex(b, out var bc) ? bc : _top;
            ReadSides(layer.Inset, out float left, out float lower, out float right, out float upper);
            float offsetX = layer.Offset is { Length: > 0 } o ? o[0] : 0f, offsetY = layer.Offset is { Length: > 1 } o2 ? o2[1] : 0f;
            _boxMin = new Vector2(left + offsetX, lower + offsetY);
            var boxMax = new Vector2(width - right + offsetX, height - upper + offsetY);
            // Insets that overlap would give a negative size; the shape shrinks to its centre
            // instead of turning inside out.
            _half = Vector2.Max((boxMax - _boxMin) * 0.5f, Vector2.Zero);
            _centre = (_boxMin + boxMax) * 0.5f;
            _spriteCentre = new Vector2(width, height) * 0.5f;
            _shape = ShapeOf(layer);
            _polygon = PolygonOf(layer, _shape, _half);
            int copies = Math.Clamp(layer.Repeat, 1, 64);
            // The edge ramp is at least one pixel wide, which also keeps PaintRow from dividing by
            // zero.
            _softness = MathF.Max(1f, layer.Softness);
            // Negative because PaintRow turns the sample point, not the shape: turning the point
            // by -30 degrees shows the shape turned by +30, counter-clockwise.
            float ownTurn = -layer.Rotation * MathF.PI / 180f;
            _ownRotation = new Vector2(MathF.Cos(ownTurn), MathF.Sin(ownTurn));
            _copyRotations = new Vector2[copies];
            for (int k = 0; k < copies; k++)
            {
                // Copies are spread evenly over a full turn, so 4 copies stand at 0, 90, 180 and
                // 270 degrees.
                float turn = -2f * MathF.PI * k / copies;
                _copyRotations[k] = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
            }
            _gradientSpan = MathF.Max(1e-3f, boxMax.Y - _boxMin.Y);
        }

        public void PaintRow(int row)
        {
            // Flips the row to y up and takes the pixel's centre: with a height of 64, row 0 is at
            // 63.5 and row 63 at 0.5.
            float y = _height - row - 0.5f;
            // The gradient follows the unrotated box, 0 at its bottom and 1 at its top, so one
            // colour serves the whole row.
            float g = Math.Clamp((y - _boxMin.Y) / _gradientSpan, 0f, 1f);
            var colour = Color.Lerp(_bottom, _top, g);
            for (int x = 0; x < _width; x++)
            {
                var p = new Vector2(x + 0.5f, y);
                float coverage = 0f;
                for (int k = 0; k < _copyRotations.Length; k++)
                {
                    // Undoes the copy's turn about the sprite's centre first, then the layer's own
                    // turn about its box. Swapping the two would place the copies differently.
                    var q = Rotate(p - _spriteCentre, _copyRotations[k]) + _spriteCentre;
                    q = Rotate(q - _centre, _ownRotation);
                    float d = Distance(_shape, _layer, q, _half, _polygon);
                    // Keeps only a band just inside the edge: with thickness 4, distances 0 and -4
                    // both become 0 and -2 stays -2. A line already has its thickness in Distance.
                    if (_layer.Thickness > 0f && _shape != "line") d = MathF.Abs(d + _layer.Thickness * 0.5f) - _layer.Thickness * 0.5f;
                    // At softness 1, coverage is 1 at distance -0.5, a half on the edge and 0 at
                    // 0.5. Taking the maximum stops overlapping copies from adding up in a
                    // translucent layer.
                    coverage = MathF.Max(coverage, Math.Clamp(0.5f - d / _softness, 0f, 1f));
                }
                if (coverage <= 0f) continue;
                float a = coverage * colour.A;
                ref var dst = ref _target[row * _width + x];
                // Source-over blending on premultiplied values, so later layers cover earlier
                // ones.
                dst = new Vector4(colour.R * a, colour.G * a, colour.B * a, a) + dst * (1f - a);
            }
        }
    }

    private static float Distance(string shape, SpriteLayer layer, Vector2 p, Vector2 half, Vector2[]? polygon)
    {
        float smallest = MathF.Min(half.X, half.Y);
        switch (shape)
        {
            case "roundedRect":
                return RoundedBox(p, half, Math.Clamp(layer.Radius, 0f, smallest));
            case "circle":
                return p.Length() - smallest;
            case "ring":
                // Without a thickness the band is a fifth of the radius, so radius 50 fills from
                // 40 to 50. With one, a plain disc is returned and PaintRow cuts the band.
                float band = layer.Thickness > 0f ? 0f : MathF.Max(1f, smallest * 0.2f);
                return band > 0f ? MathF.Abs(p.Length() - smallest + band * 0.5f) - band * 0.5f : p.Length() - smallest;
            case "star":
            case "polygon":
                // With too few points the distance is huge, so coverage is zero and nothing is
                // painted.
                return polygon is null ? float.MaxValue : Polygon(p, polygon);
            case "line":
                return polygon is null ? float.MaxValue : Polyline(p, polygon) - MathF.Max(0.5f, layer.Thickness * 0.5f);
            default:
                return RoundedBox(p, half, 0f);
        }
    }

    /// <summary>
    /// Returns the spelling used in Shapes, which lets the other methods compare names exactly.
    /// </summary>
    private static string ShapeOf(SpriteLayer layer)
    {
        foreach (var s in Shapes)
            if (string.Equals(s, layer.Shape, StringComparison.OrdinalIgnoreCase)) return s;
        return "rect";
    }

    /// <summary>The polygon's corners relative to the box's middle (a star's are made here).</summary>
    private static Vector2[]? PolygonOf(SpriteLayer layer, string shape, Vector2 half)
    {
        if (shape == "star")
        {
            int tips = Math.Clamp(layer.StarPoints, 2, 64);
            float outer = MathF.Min(half.X, half.Y), inner = outer * Math.Clamp(layer.InnerRatio, 0.05f, 1f);
            var star = new Vector2[tips * 2];
            for (int i = 0; i < star.Length; i++)
            {
                // Starts straight up and alternates outer and inner corners: 5 tips give 10
                // corners, 36 degrees apart.
                float angle = MathF.PI / 2f + i * MathF.PI / tips;
                float r = (i & 1) == 0 ? outer : inner;
                star[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            }
            return star;
        }
        if (shape is not ("polygon" or "line") || layer.Points is not { Length: >= 4 } points) return null;
        // An odd number at the end is ignored: 7 values give 3 corners.
        var corners = new Vector2[points.Length / 2];
        for (int i = 0; i < corners.Length; i++) corners[i] = new Vector2(points[i * 2], points[i * 2 + 1]) - half;
        return corners;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // Folds the point into one quadrant. With half size (10, 10) and no radius, (13, 14) gives
        // (3, 4), a distance of 5, and the centre gives -10.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        // j trails i and starts at the last corner, which closes the outline.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The nearest point is held within the edge, and the small floor avoids dividing by
            // zero when two corners coincide.
            var closest = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-8f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, closest.LengthSquared());
            bool above = p.Y >= v[i].Y, below = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
            // Each edge crossed flips the sign, so winding direction does not matter and doubly
            // enclosed areas count as outside.
            if ((above && below && left) || (!above && !below && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>
    /// Unsigned distance to an open path, with no edge from last point to first; Distance subtracts
    /// the half width.
    /// </summary>
    private static float Polyline(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue;
        for (int i = 1; i < v.Length; i++)
        {
            var e = v[i] - v[i - 1];
            var w = p - v[i - 1];
            var closest = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-8f, Vector2.Dot(e, e)), 0f, 1f);
            best = MathF.Min(best, closest.Length());
        }
        return best;
    }

    private static Vector2 Rotate(Vector2 v, Vector2 cosSin) => new(v.X * cosSin.X - v.Y * cosSin.Y, v.X * cosSin.Y + v.Y * cosSin.X);

    /// <summary>
    /// Missing sides copy the opposite side, or the left one when only one value is given: [8]
    /// insets all by 8, [8, 4] gives left and right 8, bottom and top 4.
    /// </summary>
    private static void ReadSides(float[]? values, out float left, out float bottom, out float right, out float top)
    {
        left = bottom = right = top = 0f;
        if (values is not { Length: > 0 }) return;
        left = values[0];
        bottom = values.Length > 1 ? values[1] : left;
        right = values.Length > 2 ? values[2] : left;
        top = values.Length > 3 ? values[3] : bottom;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
