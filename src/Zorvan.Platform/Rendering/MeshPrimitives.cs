using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>Basic shapes made in code, centred on the origin, with normals and texture coordinates.</summary>
public static class MeshPrimitives
{
    // Engines run one per thread, so each thread keeps its own shared shapes.
    [ThreadStatic] private static Dictionary<PrimitiveType, Mesh>? _shared;

    /// <summary>
    /// One mesh per shape, shared by every filter that asks on this thread. Do not change it;
    /// take a <see cref="Mesh.Clone"/> (or <see cref="MeshFilter.Mesh"/>) to edit.
    /// </summary>
    public static Mesh Shared(PrimitiveType type)
    {
        _shared ??= new Dictionary<PrimitiveType, Mesh>();
        if (!_shared.TryGetValue(type, out var mesh)) _shared[type] = mesh = Create(type);
        return mesh;
    }

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face: u and v with n, u, v a right-angled set.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var center = n * h;
            var hu = u * h;
            var hv = v * h;
            int a = b.Vertex(center - hu - hv, n, new Vector2(0, 0));
            int c1 = b.Vertex(center + hu - hv, n, new Vector2(1, 0));
            int c2 = b.Vertex(center + hu + hv, n, new Vector2(1, 1));
            int d = b.Vertex(center - hu + hv, n, new Vector2(0, 1));
            b.Quad(a, c1, c2, d);
        }
        return b.ToMesh("Box");
    }

    /// <summary>A unit cube (size 1).</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A sphere of the given radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        b.Grid(segments, rings, (c, r) =>
        {
            var n = SphereDirection(c / (float)segments, r / (float)rings);
            return (n * radius, n, new Vector2(c / (float)segments, 1f - r / (float)rings));
        });
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including its two rounded ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int ringsPerEnd = 8)
    {
        segments = Math.Max(3, segments);
        ringsPerEnd = Math.Max(1, ringsPerEnd);
        float halfStraight = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Rows run from the top pole to the bottom pole; the two equator rows are the straight part.
        int rows = ringsPerEnd * 2 + 1;
        b.Grid(segments, rows, (c, r) =>
        {
            bool top = r <= ringsPerEnd;
            float latitude = top ? r / (float)ringsPerEnd * 0.5f : 0.5f + (r - ringsPerEnd - 1) / (float)ringsPerEnd * 0.5f;
            var n = SphereDirection(c / (float)segments, latitude);
            var offset = new Vector3(0, top ? halfStraight : -halfStraight, 0);
            return (n * radius + offset, n, new Vector2(c / (float)segments, 1f - r / (float)rows));
        });
        return b.ToMesh("Capsule");
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float half = height * 0.5f;
        var b = new MeshBuilder();
        b.Grid(segments, 1, (c, r) =>
        {
            var n = Ring(c / (float)segments);
            return (n * radius + new Vector3(0, r == 0 ? half : -half, 0), n, new Vector2(c / (float)segments, 1 - r));
        });
        foreach (float side in stackalloc float[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int center = b.Vertex(n * half, n, new Vector2(0.5f, 0.5f));
            int first = -1, previous = -1;
            for (int c = 0; c < segments; c++)
            {
                var d = Ring(c / (float)segments);
                int v = b.Vertex(d * radius + n * half, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
                if (previous >= 0) b.Triangle(center, previous, v);
                else first = v;
                previous = v;
            }
            b.Triangle(center, previous, first);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A flat rectangle in the XY plane facing -Z (toward a camera placed in front of it).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int a = b.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int c1 = b.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int c2 = b.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int d = b.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Quad(a, c1, c2, d);
        return b.ToMesh("Quad");
    }

    /// <summary>A flat rectangle in the XZ plane facing up, split into a grid (a ground).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        b.Grid(subdivisions, subdivisions, (c, r) =>
        {
            float u = c / (float)subdivisions, v = r / (float)subdivisions;
            return (new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        });
        return b.ToMesh("Plane");
    }

    /// <summary>A fresh mesh of the given kind at its default size (unit box, 0.5 radius sphere, 2 high capsule and cylinder, unit quad).</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Plane => Plane(),
        _ => Cube(),
    };

    // A full turn wraps to none, so that the seam's repeated vertices sit exactly where the first ones do.
    private static Vector3 Ring(float turn)
    {
        float a = (turn >= 1f ? 0f : turn) * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector3 SphereDirection(float turn, float latitude)
    {
        float polar = latitude * MathF.PI;
        float a = (turn >= 1f ? 0f : turn) * MathF.Tau;
        float s = latitude >= 1f ? 0f : MathF.Sin(polar);
        return new Vector3(s * MathF.Cos(a), MathF.Cos(polar), s * MathF.Sin(a));
    }
}
