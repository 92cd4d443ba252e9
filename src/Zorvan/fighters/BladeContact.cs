using System.Numerics;

namespace Zorvan;

/// <summary>
/// Whether two blades meet, seen side on: each is the band its edge sweeps from base to tip, as
/// wide as its volume, and two blades meet where their edges pass closer than half their widths.
/// The blades' volumes have no body of their own, so the physics never pairs them; this is how a
/// blade finds another.
/// </summary>
public static class BladeContact
{
    /// <summary>The point where the edges <paramref name="baseA"/>-<paramref name="tipA"/> and <paramref name="baseB"/>-<paramref name="tipB"/> meet, or null when they are farther apart than <paramref name="reach"/>.</summary>
    public static Vector3? Meeting(Vector3 baseA, Vector3 tipA, Vector3 baseB, Vector3 tipB, float reach)
    {
        var (onA, onB) = ClosestPoints(Flat(baseA), Flat(tipA), Flat(baseB), Flat(tipB));
        if (Vector2.Distance(onA, onB) > reach) return null;
        var middle = (onA + onB) * 0.5f;
        return new Vector3(middle.X, middle.Y, (baseA.Z + tipA.Z + baseB.Z + tipB.Z) * 0.25f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // The closest points of two segments: where they cross, or from an end of one to the other.
    private static (Vector2 OnA, Vector2 OnB) ClosestPoints(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var da = a1 - a0;
        var db = b1 - b0;
        float cross = da.X * db.Y - da.Y * db.X;
        if (MathF.Abs(cross) > 1e-9f)
        {
            var w = b0 - a0;
            float s = (w.X * db.Y - w.Y * db.X) / cross;
            float t = (w.X * da.Y - w.Y * da.X) / cross;
            if (s is >= 0f and <= 1f && t is >= 0f and <= 1f)
            {
                var at = a0 + da * s;
                return (at, at);
            }
        }
        (Vector2, Vector2) best = (a0, Nearest(b0, b1, a0));
        float least = Vector2.DistanceSquared(best.Item1, best.Item2);
        foreach (var pair in new[] { (a1, Nearest(b0, b1, a1)), (Nearest(a0, a1, b0), b0), (Nearest(a0, a1, b1), b1) })
        {
            float d = Vector2.DistanceSquared(pair.Item1, pair.Item2);
            if (d >= least) continue;
            least = d;
            best = pair;
        }
        return best;
    }

    private static Vector2 Nearest(Vector2 from, Vector2 to, Vector2 point)
    {
        var d = to - from;
        float length = d.LengthSquared();
        if (length < 1e-12f) return from;
        return from + d * Math.Clamp(Vector2.Dot(point - from, d) / length, 0f, 1f);
    }
}
