using System.Numerics;

namespace Zorvan.Tools.LevelKit;

/// <summary>An axis-aligned box in world space, with the path of the object it came from.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max, string Source)
{
    /// <summary>Height of the top face.</summary>
    public float Top => Max.Y;

    /// <summary>Whether x lies over the box (edges included).</summary>
    public bool SpansX(float x) => x >= Min.X && x <= Max.X;

    /// <summary>Whether the point is strictly inside the box in x and y (the side plane the game plays in).</summary>
    public bool ContainsXY(Vector3 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;

    /// <summary>The box enclosing a unit-centred box of <paramref name="size"/> about <paramref name="center"/>, placed by <paramref name="world"/>.</summary>
    public static Box Around(Vector3 center, Vector3 size, Matrix4x4 world, string source)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = center + 0.5f * size * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(local, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Box(min, max, source);
    }
}
