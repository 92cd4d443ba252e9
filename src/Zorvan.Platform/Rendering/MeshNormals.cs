using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>Smooth vertex normals from triangles, shared by meshes and by mesh halves still being built.</summary>
public static class MeshNormals
{
    /// <summary>
    /// Sets each normal to the normalised sum of the face normals (unnormalised cross products, so
    /// larger faces weigh more) of the triangles that use its vertex; vertices no triangle uses point up.
    /// </summary>
    public static void Accumulate(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<Vector3> normals)
    {
        normals.Clear();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }
}
