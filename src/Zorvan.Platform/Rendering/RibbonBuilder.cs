using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Turns a polyline into a flat band that faces the viewer: two vertices per point (left, then
/// right), the band's width blended from start to end along the line's length. Corners are
/// mitred so the band keeps its width through turns, up to twice the width at sharp ones.
/// </summary>
public static class RibbonBuilder
{
    /// <summary>
    /// Writes 2 × <paramref name="points"/>.Length vertices to <paramref name="output"/> (which
    /// must be that long) and returns how many were written; consecutive pairs form the band's
    /// quads. Fewer than two points give nothing.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> points, Vector3 eye, float startWidth, float endWidth, Color startColor, Color endColor, Span<RibbonVertex> output)
    {
        int n = points.Length;
        if (n < 2 || output.Length < n * 2) return 0;

        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);
        if (total < 1e-6f) return 0;

        float travelled = 0f;
        var previousSide = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) travelled += Vector3.Distance(points[i - 1], points[i]);
            var p = points[i];
            var incoming = i > 0 ? Direction(points[i - 1], p) : Vector3.Zero;
            var outgoing = i < n - 1 ? Direction(p, points[i + 1]) : Vector3.Zero;
            var tangent = incoming + outgoing;
            if (tangent.LengthSquared() < 1e-12f) tangent = incoming.LengthSquared() > 0 ? incoming : outgoing;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitX;

            var toEye = eye - p;
            var side = Vector3.Cross(tangent, toEye);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : previousSide;
            previousSide = side;

            // A corner's offset grows as 1 / cos(half the turn) so both segments keep their width.
            var segment = outgoing.LengthSquared() > 0 ? outgoing : incoming;
            float cosHalf = MathF.Abs(Vector3.Dot(tangent, segment));
            float miter = 1f / MathF.Max(0.5f, cosHalf);

            float t = travelled / total;
            float half = (startWidth + (endWidth - startWidth) * t) * 0.5f * miter;
            var color = Color.Lerp(startColor, endColor, t);
            output[i * 2] = new RibbonVertex { Position = p + side * half, Color = color, UV = new Vector2(t, 0f) };
            output[i * 2 + 1] = new RibbonVertex { Position = p - side * half, Color = color, UV = new Vector2(t, 1f) };
        }
        return n * 2;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-9f ? d / length : Vector3.Zero;
    }
}
