using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Gives its object a row of sharp four-sided spikes built in code, standing on the object's
/// origin and filling one unit of width along x (the object's scale stretches the row); more
/// spikes are set in as the row is stretched wider, so each keeps its shape. Faces are flat-shaded
/// so every spike catches the light along its edges.
/// </summary>
public sealed class SpikeRowMesh : Component
{
    /// <summary>Width of one spike's base, in world units.</summary>
    public float spikeWidth = 0.32f;

    /// <summary>Height of the spikes in the object's space.</summary>
    public float height = 1f;

    /// <summary>Depth of the row (z) in the object's space.</summary>
    public float depth = 1f;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter is null) return;
        float worldWidth = MathF.Abs(Transform.LossyScale.X);
        int count = Math.Clamp((int)MathF.Round(worldWidth / MathF.Max(0.05f, spikeWidth)), 1, 200);
        filter.SharedMesh = Build(count, height, depth, GameObject.Name);
    }

    /// <summary>A row of <paramref name="count"/> spikes across x from −0.5 to 0.5, <paramref name="height"/> tall and <paramref name="depth"/> deep.</summary>
    public static Mesh Build(int count, float height, float depth, string name)
    {
        var positions = new List<Vector3>(count * 12);
        var normals = new List<Vector3>(count * 12);
        var indices = new List<int>(count * 12);
        float w = 1f / count, hz = depth / 2f;
        for (int i = 0; i < count; i++)
        {
            float x0 = -0.5f + i * w, x1 = x0 + w;
            var tip = new Vector3((x0 + x1) / 2f, height, 0f);
            var corners = new[] { new Vector3(x0, 0f, -hz), new Vector3(x1, 0f, -hz), new Vector3(x1, 0f, hz), new Vector3(x0, 0f, hz) };
            for (int side = 0; side < 4; side++)
            {
                var a = corners[side];
                var b = corners[(side + 1) % 4];
                var normal = Vector3.Cross(b - a, tip - a);
                var centre = (a + b + tip) / 3f;
                // Faces point away from the spike's axis.
                if (Vector3.Dot(normal, centre - new Vector3(tip.X, centre.Y, 0f)) < 0f) (a, b) = (b, a);
                normal = Vector3.Normalize(Vector3.Cross(b - a, tip - a));
                int first = positions.Count;
                positions.Add(a);
                positions.Add(b);
                positions.Add(tip);
                normals.Add(normal);
                normals.Add(normal);
                normals.Add(normal);
                indices.Add(first);
                indices.Add(first + 1);
                indices.Add(first + 2);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetTriangles(indices);
        return mesh;
    }
}
