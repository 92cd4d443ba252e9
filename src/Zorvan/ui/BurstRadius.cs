namespace CoreUI;

/// <summary>
/// The radii of a coin burst: each coin lies between <see cref="Min"/> and <see cref="Max"/> from the
/// centre and at least <see cref="Gap"/> from the previous coin's radius, so consecutive coins jump
/// between the inner and the outer part of the ring.
/// </summary>
public static class BurstRadius
{
    /// <summary>Smallest radius, in layout units.</summary>
    public const float Min = 100f;

    /// <summary>Largest radius, in layout units.</summary>
    public const float Max = 350f;

    /// <summary>Least difference between the radii of two consecutive coins.</summary>
    public const float Gap = 120f;

    /// <summary>
    /// The next radius after <paramref name="lastRadius"/> (negative for the first coin). When both
    /// sides of the previous radius have room, <paramref name="takeInner"/> picks the side and flips.
    /// </summary>
    public static float Next(float lastRadius, ref bool takeInner, Func<float, float, float> range)
    {
        if (lastRadius < 0f) return range(Min, Max);
        // No room inside: the inner band would end below the smallest radius.
        if (lastRadius <= Min + Gap)
        {
            takeInner = false;
            return range(lastRadius + Gap, Max);
        }
        // No room outside: the outer band would start past the largest radius.
        if (lastRadius >= Max - Gap)
        {
            takeInner = true;
            return range(Min, lastRadius - Gap);
        }
        float inner = range(Min, lastRadius - Gap);
        float outer = range(lastRadius + Gap, Max);
        float chosen = takeInner ? inner : outer;
        takeInner = !takeInner;
        return chosen;
    }
}
