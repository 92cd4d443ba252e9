using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// One half of a <see cref="MeshSplit"/> as it is built: parallel vertex lists and a triangle list.
/// When reuse is asked for, a vertex equal to one already stored (by position alone, or in every
/// attribute when seams are kept) is stored once.
/// </summary>
public sealed class MeshSplitSide
{
    private readonly Dictionary<(Vector3, Vector3, Vector2, Color), int> _index = new();
    private readonly bool _byPosition;

    internal MeshSplitSide(bool byPosition)
    {
        _byPosition = byPosition;
    }

    /// <summary>Vertex positions, in the source mesh's space.</summary>
    public List<Vector3> Vertices { get; } = new();

    /// <summary>One normal per vertex.</summary>
    public List<Vector3> Normals { get; } = new();

    /// <summary>One texture coordinate per vertex.</summary>
    public List<Vector2> UVs { get; } = new();

    /// <summary>One colour per vertex (white where the source had none).</summary>
    public List<Color> Colors { get; } = new();

    /// <summary>Triangle indices, three per triangle.</summary>
    public List<int> Triangles { get; } = new();

    /// <summary>Whether this half has no triangles.</summary>
    public bool IsEmpty => Triangles.Count == 0;

    /// <summary>Adds a triangle of three new or reused vertices.</summary>
    internal void AddTriangle(in SplitVertex a, in SplitVertex b, in SplitVertex c, bool reuse)
    {
        Triangles.Add(Add(a, reuse));
        Triangles.Add(Add(b, reuse));
        Triangles.Add(Add(c, reuse));
    }

    /// <summary>Appends a mirrored copy of every vertex and triangle, so each face also shows from behind.</summary>
    internal void AddBackFaces()
    {
        int n = Vertices.Count;
        for (int i = 0; i < n; i++)
        {
            Vertices.Add(Vertices[i]);
            Normals.Add(-Normals[i]);
            UVs.Add(UVs[i]);
            Colors.Add(Colors[i]);
        }
        int triangles = Triangles.Count;
        for (int i = 0; i < triangles; i += 3)
        {
            Triangles.Add(Triangles[i] + n);
            Triangles.Add(Triangles[i + 2] + n);
            Triangles.Add(Triangles[i + 1] + n);
        }
        _index.Clear();
    }

    /// <summary>Replaces every normal by the normalised sum of the faces that use its vertex.</summary>
    internal void Smooth()
    {
        var normals = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Normals);
        MeshNormals.Accumulate(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Triangles), normals);
        _index.Clear();
    }

    /// <summary>This half as a new mesh (colours included when <paramref name="withColors"/>).</summary>
    public Mesh ToMesh(string name, bool withColors)
    {
        var mesh = new Mesh(name);
        FillMesh(mesh, withColors);
        return mesh;
    }

    /// <summary>Replaces <paramref name="mesh"/>'s data by this half.</summary>
    public void FillMesh(Mesh mesh, bool withColors)
    {
        mesh.Clear();
        mesh.SetVertices(Vertices);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Normals));
        mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(UVs));
        if (withColors) mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Colors));
        mesh.SetTriangles(Triangles);
        mesh.RecalculateBounds();
    }

    private int Add(in SplitVertex v, bool reuse)
    {
        var key = _byPosition ? (v.Position, Vector3.Zero, Vector2.Zero, default(Color)) : (v.Position, v.Normal, v.UV, v.Color);
        if (reuse && _index.TryGetValue(key, out int existing)) return existing;
        int index = Vertices.Count;
        Vertices.Add(v.Position);
        Normals.Add(v.Normal);
        UVs.Add(v.UV);
        Colors.Add(v.Color);
        if (reuse) _index.TryAdd(key, index);
        return index;
    }
}

/// <summary>A vertex on its way into a <see cref="MeshSplitSide"/>.</summary>
internal readonly record struct SplitVertex(Vector3 Position, Vector3 Normal, Vector2 UV, Color Color);
