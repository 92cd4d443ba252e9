using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>Measures of a mesh's shape: the volume it encloses and whether its surface is closed.</summary>
public static class MeshMeasure
{
    /// <summary>
    /// The volume enclosed by the mesh's triangles, in its own units (positive when the faces point
    /// outward); meaningful only for a closed mesh.
    /// </summary>
    public static float Volume(Mesh mesh)
    {
        var p = mesh.VertexSpan;
        var t = mesh.IndexSpan;
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
            sum += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]]));
        return (float)(sum / 6.0);
    }

    /// <summary>
    /// Edges that an odd number of triangles use, vertices being matched by position, so a seam of
    /// repeated vertices is no edge; an edge between two corners at one position is none either.
    /// Zero for a closed surface.
    /// </summary>
    public static int OpenEdges(Mesh mesh)
    {
        var p = mesh.VertexSpan;
        var t = mesh.IndexSpan;
        var ids = new Dictionary<Vector3, int>();
        int Id(Vector3 v)
        {
            if (!ids.TryGetValue(v, out int id)) ids[v] = id = ids.Count;
            return id;
        }
        var uses = new Dictionary<(int, int), int>();
        void Use(int a, int b)
        {
            if (a == b) return;
            var key = a < b ? (a, b) : (b, a);
            uses[key] = uses.GetValueOrDefault(key) + 1;
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int ia = Id(p[t[i]]), ib = Id(p[t[i + 1]]), ic = Id(p[t[i + 2]]);
            Use(ia, ib);
            Use(ib, ic);
            Use(ic, ia);
        }
        int open = 0;
        foreach (var count in uses.Values)
            if (count % 2 != 0) open++;
        return open;
    }
}
