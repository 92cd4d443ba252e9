using System.Numerics;

namespace Zorvan;

/// <summary>One physics step of a path's leader and of its follower.</summary>
public static class PathSteps
{
    /// <summary>Distances below this count as zero when a direction is taken.</summary>
    public const float Epsilon = 0.00001f;

    /// <summary>
    /// Moves a leader at <paramref name="position"/> toward the next point by <paramref name="speed"/> ×
    /// <paramref name="dt"/>. A step that would reach or pass the next point stops exactly on it and
    /// advances <paramref name="index"/>; the rest of that step's travel is dropped. Once the last point
    /// is the current one the leader stops (<paramref name="isMoving"/> false, <paramref name="hasReachedEnd"/>
    /// true), one step after arriving.
    /// </summary>
    public static void Leader(ref Vector3 position, IReadOnlyList<Vector3> points, ref int index, ref bool isMoving,
        ref bool hasReachedEnd, float speed, float dt)
    {
        if (isMoving && index < points.Count - 1)
        {
            var next = points[index + 1];
            var step = Direction(position, next) * speed * dt;
            // A point within a hair of the leader gives no direction to step along: it counts as reached,
            // or the leader would stand short of it for ever and the dash never end.
            float distance = Vector3.Distance(position, next);
            if (step.Length() >= distance || distance < Epsilon)
            {
                position = next;
                index++;
                return;
            }
            position += step;
            return;
        }
        if (index >= points.Count - 1)
        {
            isMoving = false;
            hasReachedEnd = true;
        }
    }

    /// <summary>The share of the remaining distance a follower closes in one step: <paramref name="speed"/> × <paramref name="dt"/> clamped to [0, 1].</summary>
    public static float FollowerFraction(float speed, float dt) => Math.Clamp(speed * dt, 0f, 1f);

    /// <summary>The unit vector from <paramref name="from"/> toward <paramref name="to"/>, zero when they are closer than <see cref="Epsilon"/>.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = delta.Length();
        return length < Epsilon ? Vector3.Zero : delta / length;
    }
}
