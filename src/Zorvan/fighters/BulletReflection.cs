using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Where a blade sends a bullet it deflects.</summary>
public static class BulletReflection
{
    /// <summary>
    /// The angle <c>a</c>, in degrees, of a bullet deflected from <paramref name="direction"/>: the
    /// direction mirrored across the horizontal, its angle plus 45. The bullet leaves along
    /// (−cos a, sin a, 0) turned to (0, 0, 180 − a): 135° counter-clockwise from where it came from.
    /// </summary>
    public static float Angle(Vector3 direction) => MathF.Atan2(-direction.Y, direction.X) * MathX.Rad2Deg + 45f;

    /// <summary>The direction a bullet leaves along after being deflected from <paramref name="direction"/>.</summary>
    public static Vector3 Deflected(Vector3 direction)
    {
        float a = Angle(direction) * MathX.Deg2Rad;
        return new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f);
    }
}
