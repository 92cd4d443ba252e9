using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorvan.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces <paramref name="into"/> with every part merged into one triangle list, each moved
    /// by its matrix (normals by the matrix's inverse transpose). Texture coordinates and colours
    /// are kept when any part has them (parts without get zero coordinates and white). A part
    /// with no mesh, or one that is <paramref name="into"/> itself, is skipped.
    /// </summary>
    // Collection expressions fit both overloads; the span one copies nothing.
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public static void Combine(ReadOnlySpan<CombineInstance> parts, Mesh into)
    {
        int vertexTotal = 0, indexTotal = 0;
        bool anyUVs = false, anyColors = false;
        foreach (var part in parts)
        {
            if (part.Mesh is null || ReferenceEquals(part.Mesh, into)) continue;
            vertexTotal += part.Mesh.VertexCount;
            indexTotal += part.Mesh.IndexCount;
            anyUVs |= part.Mesh.HasUVs;
            anyColors |= part.Mesh.HasColors;
        }

        into.Clear();
        into.EnsureVertexCapacity(vertexTotal);
        if (into._indices.Length < indexTotal) into._indices = new int[Grow(into._indices.Length, indexTotal)];

        int vertexBase = 0, indexBase = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            if (mesh is null || ReferenceEquals(mesh, into)) continue;
            var matrix = part.Transform;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var positions = mesh.VertexSpan;
            var normals = mesh.NormalSpan;
            var uvs = mesh.UVSpan;
            var colors = mesh.ColorSpan;
            for (int i = 0; i < positions.Length; i++)
            {
                int v = vertexBase + i;
                into._positions[v] = Vector3.Transform(positions[i], matrix);
                into._normals[v] = normals.IsEmpty ? Vector3.UnitY : SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix));
                into._uvs[v] = uvs.IsEmpty ? Vector2.Zero : uvs[i];
                into._colors[v] = colors.IsEmpty ? Color.White : colors[i];
            }
            var indices = mesh.IndexSpan;
            for (int i = 0; i < indices.Length; i++) into._indices[indexBase + i] = indices[i] + vertexBase;
            vertexBase += positions.Length;
            indexBase += indices.Length;
        }

        into._vertexCount = vertexTotal;
        into._indexCount = indexTotal;
        // Parts without normals got "up"; recomputing would be a guess too, so they stay.
        into._hasNormals = vertexTotal > 0;
        into._hasUVs = anyUVs && vertexTotal > 0;
        into._hasColors = anyColors && vertexTotal > 0;
        into._boundsStale = true;
        into.Version++;
    }

    /// <summary>Merges the parts of a list (see <see cref="Combine(ReadOnlySpan{CombineInstance}, Mesh)"/>).</summary>
    public static void Combine(List<CombineInstance> parts, Mesh into) => Combine(CollectionsMarshal.AsSpan(parts), into);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}
