using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for meshes made in code. Triangles are wound so that they face
/// their vertices' normals, which keeps every generated shape's front faces outward.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, flipped if needed so that it faces along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-20f) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a grid of (columns + 1) x (rows + 1) vertices from <paramref name="vertex"/>, joined into quads.</summary>
    public void Grid(int columns, int rows, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 UV)> vertex)
    {
        int first = _positions.Count;
        for (int r = 0; r <= rows; r++)
        for (int c = 0; c <= columns; c++)
        {
            var v = vertex(c, r);
            Vertex(v.Position, v.Normal, v.UV);
        }
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            int i = first + r * stride + c;
            Quad(i, i + 1, i + stride + 1, i + stride);
        }
    }

    /// <summary>The collected geometry as a mesh.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
        mesh.SetTriangles(_indices);
        return mesh;
    }
}
