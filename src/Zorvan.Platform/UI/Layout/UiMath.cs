using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>Small 2D helpers over the Transforms' 4 x 4 matrices (row vectors: world = local × matrix).</summary>
internal static class UiMath
{
    /// <summary>The local point that the matrix's x, y part maps onto <paramref name="world"/>; false when the element is squashed flat.</summary>
    public static bool TryInverseTransform2D(in Matrix4x4 m, Vector2 world, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>The x, y of a local point mapped by the matrix.</summary>
    public static Vector2 Transform2D(in Matrix4x4 m, float x, float y)
        => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
