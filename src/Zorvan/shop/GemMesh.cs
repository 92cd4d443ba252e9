using System.Numerics;
using Zorvan.Platform.Rendering;

namespace CoreUI;

/// <summary>The shop crystal's faceted mesh: a six-sided column with a tall point on top and a short one below, every facet flat.</summary>
public static class GemMesh
{
    private const int Sides = 6;

    /// <summary>A new gem mesh, 2 units tall from its lower point (y = −0.7) to its upper one (y = 1).</summary>
    public static Mesh Create()
    {
        var top = new Vector3(0f, 1f, 0f);
        var bottom = new Vector3(0f, -0.7f, 0f);
        var upper = Ring(0.55f, 0.35f, 0f);
        var lower = Ring(0.55f, -0.15f, 0f);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < Sides; i++)
        {
            int j = (i + 1) % Sides;
            Facet(positions, normals, indices, top, upper[j], upper[i]);
            Facet(positions, normals, indices, upper[i], upper[j], lower[j]);
            Facet(positions, normals, indices, upper[i], lower[j], lower[i]);
            Facet(positions, normals, indices, lower[i], lower[j], bottom);
        }
        var mesh = new Mesh("Gem");
        mesh.SetVertices(positions);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        return mesh;
    }

    private static Vector3[] Ring(float radius, float y, float turn)
    {
        var ring = new Vector3[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float a = turn + i * MathF.Tau / Sides;
            ring[i] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        return ring;
    }

    // One flat triangle with its own vertices, wound to face away from the gem's axis.
    private static void Facet(List<Vector3> positions, List<Vector3> normals, List<int> indices, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        var centre = (a + b + c) / 3f;
        var outward = centre - new Vector3(0f, centre.Y * 0.5f, 0f);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        int first = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }
}
