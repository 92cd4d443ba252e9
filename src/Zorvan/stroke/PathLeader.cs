using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// An invisible marker that runs along a polyline at a constant speed, point by point, in the
/// physics step; it stops exactly on each point and declares the end one step after the last.
/// </summary>
public sealed class PathLeader : Component
{
    /// <summary>Travel speed in units per second (set by <see cref="Init"/>).</summary>
    public float speed = 10f;

    /// <summary>The leader's own copy of the path.</summary>
    public List<Vector3> pathPoints = new();

    /// <summary>Index of the point last reached.</summary>
    public int currentPointIndex;

    /// <summary>Still travelling.</summary>
    public bool isMoving = true;

    /// <summary>Arrived at the last point.</summary>
    public bool hasReachedEnd;

    /// <summary>Starts over on <paramref name="points"/> at <paramref name="movementSpeed"/>, from the first point.</summary>
    public void Init(List<Vector3> points, float movementSpeed)
    {
        pathPoints.Clear();
        pathPoints.AddRange(points);
        speed = movementSpeed;
        if (pathPoints.Count > 0) Transform.Position = pathPoints[0];
        currentPointIndex = 0;
        isMoving = true;
        hasReachedEnd = false;
    }

    protected override void FixedUpdate()
    {
        if (pathPoints.Count == 0) return;
        var position = Transform.Position;
        var before = position;
        PathSteps.Leader(ref position, pathPoints, ref currentPointIndex, ref isMoving, ref hasReachedEnd, speed, Time.FixedDeltaTime);
        if (position != before) Transform.Position = position;
    }
}
