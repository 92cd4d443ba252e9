using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>A banner whose mesh is rebuilt in place every frame: a grid rippling in the wind, fixed at its pole edge.</summary>
public sealed class GalleryFlag : Component
{
    private const int Columns = 20, Rows = 12;
    private readonly Vector3[] _vertices = new Vector3[(Columns + 1) * (Rows + 1)];
    private Mesh _mesh = null!;

    /// <summary>Width and height of the banner, in world units.</summary>
    public Vector2 Size = new(1.7f, 1.1f);

    protected override void Awake()
    {
        _mesh = new Mesh("Banner");
        Shape(0f);
        _mesh.SetVertices(_vertices);
        var uvs = new Vector2[_vertices.Length];
        var triangles = new List<int>();
        for (int r = 0; r <= Rows; r++)
        for (int c = 0; c <= Columns; c++)
            uvs[r * (Columns + 1) + c] = new Vector2(c / (float)Columns, r / (float)Rows);
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
        {
            int i = r * (Columns + 1) + c;
            triangles.AddRange([i, i + Columns + 1, i + Columns + 2, i, i + Columns + 2, i + 1]);
        }
        _mesh.SetUVs(uvs);
        _mesh.SetTriangles(triangles);
        _mesh.RecalculateNormals();
        GetComponent<MeshFilter>()!.Mesh = _mesh;
    }

    protected override void Update()
    {
        Shape(Time.GameTime);
        _mesh.SetVertices(_vertices);
        _mesh.RecalculateNormals();
    }

    private void Shape(float time)
    {
        for (int r = 0; r <= Rows; r++)
        for (int c = 0; c <= Columns; c++)
        {
            float u = c / (float)Columns, v = r / (float)Rows;
            // The free edge swings more than the edge held by the pole.
            float wave = MathF.Sin(u * 7f - time * 4.5f + v * 1.3f) * 0.16f * u + MathF.Sin(u * 3f - time * 2.1f) * 0.06f * u;
            _vertices[r * (Columns + 1) + c] = new Vector3(u * Size.X, (v - 1f) * Size.Y - u * u * 0.12f, wave);
        }
    }
}
