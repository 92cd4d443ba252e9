using System.Numerics;

namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// A stroke written as a pen's moves in the side plane (x to the right, y up), sampled into points
/// about <see cref="Spacing"/> apart: straight lines, circular arcs, smooth curves through control
/// points and waves. Corners between moves are kept exactly; the pen starts at the origin.
/// </summary>
public sealed class StrokePath
{
    private readonly List<Vector2> _points = [Vector2.Zero];

    /// <summary>A path starting at the origin, sampled about <paramref name="spacing"/> units apart.</summary>
    public StrokePath(float spacing = DefaultSpacing) => Spacing = spacing;

    /// <summary>Default distance between samples: one physics step of travel at the dash speed (10 units/s × 0.02 s).</summary>
    public const float DefaultSpacing = 0.2f;

    /// <summary>Target distance between neighbouring samples, in units.</summary>
    public float Spacing { get; }

    /// <summary>The sampled points; the first is the origin.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    private Vector2 Pen => _points[^1];

    /// <summary>A straight line to (x, y).</summary>
    public StrokePath LineTo(float x, float y)
    {
        var from = Pen;
        var to = new Vector2(x, y);
        int steps = StepsFor(Vector2.Distance(from, to));
        for (int i = 1; i <= steps; i++) _points.Add(Vector2.Lerp(from, to, i / (float)steps));
        return this;
    }

    /// <summary>
    /// A circular arc about (centerX, centerY) through <paramref name="sweepDegrees"/>, starting at the
    /// pen; positive sweeps turn counter-clockwise, negative clockwise, and ±360 draws a full loop.
    /// </summary>
    public StrokePath Arc(float centerX, float centerY, float sweepDegrees)
    {
        var center = new Vector2(centerX, centerY);
        var offset = Pen - center;
        float radius = offset.Length();
        float startAngle = MathF.Atan2(offset.Y, offset.X);
        float sweep = sweepDegrees * MathF.PI / 180f;
        int steps = StepsFor(MathF.Abs(sweep) * radius);
        for (int i = 1; i <= steps; i++)
        {
            float angle = startAngle + sweep * i / steps;
            _points.Add(center + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return this;
    }

    /// <summary>
    /// A smooth curve from the pen through each control point in turn (a Catmull-Rom spline: it
    /// passes through every control point, leaving along the line to the first one and arriving along
    /// the line from the one before the last).
    /// </summary>
    public StrokePath CurveThrough(params (float X, float Y)[] controls)
    {
        if (controls.Length == 0) return this;
        var knots = new List<Vector2>(controls.Length + 1) { Pen };
        foreach (var (x, y) in controls) knots.Add(new Vector2(x, y));
        for (int k = 0; k < knots.Count - 1; k++)
        {
            var p0 = knots[k];
            var p1 = knots[k + 1];
            // Phantom neighbours at the ends keep the tangent along the first and last chords.
            var before = k > 0 ? knots[k - 1] : 2f * p0 - p1;
            var after = k + 2 < knots.Count ? knots[k + 2] : 2f * p1 - p0;
            var m0 = (p1 - before) * 0.5f;
            var m1 = (after - p0) * 0.5f;
            int steps = StepsFor(Vector2.Distance(p0, p1));
            for (int i = 1; i <= steps; i++) _points.Add(Hermite(p0, m0, p1, m1, i / (float)steps));
        }
        return this;
    }

    /// <summary>A sine wave from the pen over <paramref name="length"/> units of x (negative: towards smaller x), of the given amplitude and number of periods.</summary>
    public StrokePath Wave(float length, float amplitude, float periods)
    {
        var from = Pen;
        // Sampled finely along x, then thinned to the spacing so the crests keep their height.
        int fine = Math.Max(8, (int)MathF.Ceiling(MathF.Abs(length) / Spacing) * 8);
        var last = from;
        for (int i = 1; i <= fine; i++)
        {
            float u = i / (float)fine;
            var p = from + new Vector2(length * u, amplitude * MathF.Sin(2f * MathF.PI * periods * u));
            if (Vector2.Distance(last, p) >= Spacing || i == fine)
            {
                _points.Add(p);
                last = p;
            }
        }
        return this;
    }

    private int StepsFor(float length) => Math.Max(1, (int)MathF.Ceiling(length / Spacing - 1e-4f));

    private static Vector2 Hermite(Vector2 p0, Vector2 m0, Vector2 p1, Vector2 m1, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }
}
