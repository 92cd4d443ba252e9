using System.Numerics;

namespace Zorvan;

/// <summary>The drift damping of an idle fighter, applied every 0.1 s.</summary>
public static class IdleDamping
{
    /// <summary>Seconds between two dampings.</summary>
    public const float IntervalSeconds = 0.1f;

    /// <summary>
    /// The factors on sideways and vertical motion for a fighter whose reference body moves at
    /// <paramref name="velocity"/>: 0.3 sideways above 3 units per second either way, 0.3 upward
    /// above 5 units per second, 1 otherwise.
    /// </summary>
    public static (float X, float Y) Factors(Vector3 velocity)
        => (MathF.Abs(velocity.X) > 3f ? 0.3f : 1f, velocity.Y > 5f ? 0.3f : 1f);

    /// <summary>A velocity (or angular velocity) after damping: x and y scaled, z cleared.</summary>
    public static Vector3 Apply(Vector3 motion, (float X, float Y) factors)
        => new(factors.X * motion.X, factors.Y * motion.Y, 0f);
}
