using System.Numerics;

namespace Draw2D;

/// <summary>How a finger's movement becomes the points of a stroke.</summary>
public static class StrokeRules
{
    /// <summary>
    /// The stroke point for a finger at <paramref name="pointer"/> that went down at
    /// <paramref name="pointerAtPress"/>: the finger's displacement since the press, reflected through
    /// the anchor (a sling pulled back), at the anchor's depth.
    /// </summary>
    public static Vector3 Mirror(Vector3 anchor, Vector3 pointer, Vector3 pointerAtPress)
        => new(anchor.X - (pointer.X - pointerAtPress.X), anchor.Y - (pointer.Y - pointerAtPress.Y), anchor.Z);

    /// <summary>
    /// Appends <paramref name="candidate"/> when it lies farther than <paramref name="minPointDistance"/>
    /// from the last point, adding that distance to <paramref name="length"/>; true when it was added.
    /// The length cap is the caller's test, made before a point is offered, so the last segment may
    /// carry the length past the cap.
    /// </summary>
    public static bool TryAppend(List<Vector3> points, ref float length, Vector3 candidate, float minPointDistance)
    {
        if (points.Count == 0)
        {
            points.Add(candidate);
            return true;
        }
        float distance = Vector3.Distance(points[^1], candidate);
        if (!(distance > minPointDistance)) return false;
        length += distance;
        points.Add(candidate);
        return true;
    }
}
