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

    /// <summary>Dashes and gaps shorter than this, in world units, are drawn this long: a finer pattern would only cost points.</summary>
    public const float ShortestDash = 0.01f;

    /// <summary>How many points <see cref="InsertDashBreaks"/> may write for <paramref name="points"/>, at most.</summary>
    public static int DashPointBound(ReadOnlySpan<Vector3> points, float dashLength, float gapLength)
    {
        float total = 0f;
        for (int i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        float period = MathF.Max(dashLength, ShortestDash) + MathF.Max(gapLength, ShortestDash);
        return points.Length + 2 * (int)MathF.Ceiling(total / period) + 2;
    }

    /// <summary>
    /// Copies a polyline to <paramref name="output"/> with a point added wherever a dash of
    /// <paramref name="dashLength"/> or a gap of <paramref name="gapLength"/> (world units, the line
    /// starting with a dash) ends, and marks in <paramref name="inDash"/> whether each segment between
    /// consecutive output points lies in a dash. The added points lie on the line, so a band built
    /// on them has the same width and colour along it. Returns the number of points written; both
    /// outputs must hold <see cref="DashPointBound"/> entries.
    /// </summary>
    public static int InsertDashBreaks(ReadOnlySpan<Vector3> points, float dashLength, float gapLength, Span<Vector3> output, Span<bool> inDash)
    {
        if (points.Length == 0) return 0;
        float dash = MathF.Max(dashLength, ShortestDash);
        float period = dash + MathF.Max(gapLength, ShortestDash);
        int count = 0;
        output[count++] = points[0];
        float phase = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var from = points[i - 1];
            var along = points[i] - from;
            float length = along.Length();
            if (!(length > 1e-9f)) continue;
            along /= length;
            float done = 0f;
            while (done < length && count < output.Length)
            {
                bool lit = phase < dash;
                float toBreak = (lit ? dash : period) - phase;
                float remaining = length - done;
                bool reachesPoint = toBreak >= remaining;
                float step = reachesPoint ? remaining : toBreak;
                done = reachesPoint ? length : done + step;
                phase += step;
                if (phase >= period - 1e-6f) phase = 0f;
                inDash[count - 1] = lit;
                output[count++] = reachesPoint ? points[i] : from + along * done;
            }
        }
        return count;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-9f ? d / length : Vector3.Zero;
    }
}
