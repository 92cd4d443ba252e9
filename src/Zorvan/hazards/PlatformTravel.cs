using System.Numerics;

namespace Zorvan;

/// <summary>
/// Where a moving platform's legs end. A lift's <c>min</c> marker is its lower end and <c>max</c> its
/// upper end; a sliding platform's <c>max</c> marker is its negative (left) end and <c>min</c> its
/// positive (right) end, and level templates place their markers so.
/// </summary>
public static class PlatformTravel
{
    /// <summary>The velocity of a leg at <paramref name="speed"/>, towards negative coordinates or not.</summary>
    public static Vector3 LegVelocity(ELECVATOR_MOVE type, bool negative, float speed)
    {
        float v = negative ? -speed : speed;
        return type switch
        {
            ELECVATOR_MOVE.VERTICAL => new Vector3(0f, v, 0f),
            ELECVATOR_MOVE.HORIZONTAL => new Vector3(v, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>Whether a body at <paramref name="position"/> on a leg towards negative coordinates (or not) has reached that leg's end.</summary>
    public static bool ReachedEnd(ELECVATOR_MOVE type, bool negative, Vector3 position, Vector3 min, Vector3 max) => type switch
    {
        ELECVATOR_MOVE.VERTICAL => negative ? position.Y <= min.Y : position.Y >= max.Y,
        ELECVATOR_MOVE.HORIZONTAL => negative ? position.X <= max.X : position.X >= min.X,
        _ => false,
    };

    /// <summary>Whether the markers lie the right way round for <paramref name="type"/> (a lift's <c>min</c> below its <c>max</c>; a slider's <c>max</c> left of its <c>min</c>).</summary>
    public static bool MarkersInOrder(ELECVATOR_MOVE type, Vector3 min, Vector3 max) => type switch
    {
        ELECVATOR_MOVE.VERTICAL => min.Y < max.Y,
        ELECVATOR_MOVE.HORIZONTAL => max.X < min.X,
        _ => true,
    };
}
