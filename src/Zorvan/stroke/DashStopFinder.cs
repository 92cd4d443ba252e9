using System.Numerics;
using Zorvan.Platform.Physics;

namespace Draw2D;

/// <summary>
/// Finds where a dash along a stroke still being drawn will first bring the fighter's torso against
/// solid scenery, so the stroke can show it before the release. The torso is a capsule from the chest
/// to the hips, carried along the stroke at its offset from the stroke's first point (the dash ties
/// those two bodies to the point that runs the stroke, where they stood). Each segment is cast once,
/// when it is added; once a stop is found, later points change nothing. Allocates nothing.
/// </summary>
public sealed class DashStopFinder
{
    private Vector3 _chestOffset, _hipsOffset;
    private float _radius;
    private int _layerMask;
    private int _segmentsCast;

    /// <summary>Whether the dash's path meets scenery.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Index of the segment (from point <see cref="Segment"/> to the next) on which the dash stops.</summary>
    public int Segment { get; private set; }

    /// <summary>The point of the stroke where the dash is stopped: where the stroke's runner is when the torso touches.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Where the torso touches the scenery.</summary>
    public Vector3 Contact { get; private set; }

    /// <summary>
    /// Starts over for a stroke from <paramref name="anchor"/>, with the fighter's chest and hips where
    /// they stand now, a torso of <paramref name="radius"/>, against colliders on <paramref name="layerMask"/>.
    /// </summary>
    public void Begin(Vector3 anchor, Vector3 chest, Vector3 hips, float radius, int layerMask)
    {
        _chestOffset = chest - anchor;
        _hipsOffset = hips - anchor;
        _radius = radius;
        _layerMask = layerMask;
        _segmentsCast = 0;
        Blocked = false;
        Segment = 0;
        Point = anchor;
        Contact = anchor;
    }

    /// <summary>Casts the torso along the segments of <paramref name="points"/> not cast yet, until one meets scenery.</summary>
    public void Extend(List<Vector3> points)
    {
        while (!Blocked && _segmentsCast < points.Count - 1)
        {
            int i = _segmentsCast++;
            var from = points[i];
            var travel = points[i + 1] - from;
            float length = travel.Length();
            if (!(length > 0f)) continue;
            var direction = travel / length;
            if (!Physics.CapsuleCast(from + _chestOffset, from + _hipsOffset, _radius, direction, out var hit, length, _layerMask,
                    QueryTriggerInteraction.Ignore))
                continue;
            Blocked = true;
            Segment = i;
            Point = from + direction * hit.Distance;
            Contact = hit.Point;
        }
    }
}
