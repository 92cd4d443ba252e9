/*
 * Checks Mesh storage, the built-in primitives, Combine, and the private copy that MeshFilter
 * makes. Vertices are set before triangles throughout, because triangle indices are checked
 * against the vertices present, and replacing the vertices can drop triangles that no longer fit.
 * Refused input leaves the old data in place and is reported in the log that TestEngine captures.
 * The primitive tests compute size and facing from the generated data itself, so they hold for any
 * tessellation.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Wound 0, 1, 2 the first triangle's edges are (0, 1, 0) and (1, 1, 0); their cross product is
    /// (0, 0, -1), so this quad faces -Z.
    /// </summary>
    private static readonly Vector3[] QuadVertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
    private static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    [Fact]
    public void Rebuilding_with_no_more_vertices_keeps_the_arrays_and_allocates_nothing()
    {
        var mesh = new Mesh();
        var vertices = new Vector3[36];
        var triangles = new int[36];
        for (int i = 0; i < 36; i++) { vertices[i] = new Vector3(i, i % 3, 0); triangles[i] = i; }
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        // This first round lets the arrays grow to size before the measurement, so the loop sees
        // only the cost of rebuilding.
        mesh.RecalculateNormals();
        int vertexCapacity = mesh.VertexCapacity, indexCapacity = mesh.IndexCapacity;

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            vertices[frame % 36] += Vector3.UnitZ;
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
            // Reading Bounds each frame, after the vertices have changed, brings its cost into the
            // measurement.
            _ = mesh.Bounds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(vertexCapacity, mesh.VertexCapacity);
        Assert.Equal(indexCapacity, mesh.IndexCapacity);

        // Clear empties the mesh but keeps its arrays, so a smaller rebuild of 12 vertices still
        // reports the old capacity.
        mesh.Clear();
        mesh.SetVertices(vertices.AsSpan(0, 12));
        mesh.SetTriangles(triangles.AsSpan(0, 12));
        Assert.Equal(vertexCapacity, mesh.VertexCapacity);
        Assert.Equal(12, mesh.VertexCount);
    }

    [Fact]
    public void Growing_a_mesh_keeps_its_data_and_each_change_raises_the_version()
    {
        var mesh = new Mesh();
        mesh.SetVertices(QuadVertices);
        mesh.SetTriangles(QuadTriangles);
        int version = mesh.Version;
        var more = QuadVertices.Concat([new Vector3(5, 5, 5)]).ToArray();
        mesh.SetVertices(more);
        Assert.True(mesh.Version > version);
        Assert.Equal(5, mesh.VertexCount);
        Assert.Equal(new Vector3(5, 5, 5), mesh.Vertices[4]);
        // The old triangles still name existing vertices, so they stay.
        Assert.Equal(QuadTriangles, mesh.Triangles);
    }

    [Fact]
    public void Bad_triangle_lists_are_refused_and_the_old_triangles_stay()
    {
        using var t = new TestEngine();
        var mesh = new Mesh("Bad");
        mesh.SetVertices(QuadVertices);
        mesh.SetTriangles(QuadTriangles);

        // Each of the three calls breaks one rule: index 4 with vertices 0 to 3, a count that is
        // not a multiple of three, and one normal for four vertices. Each logs one error, which
        // makes the three counted below.
        mesh.SetTriangles([0, 1, 4]);
        mesh.SetTriangles([0, 1]);
        mesh.SetNormals([Vector3.UnitZ]);

        Assert.Equal(QuadTriangles, mesh.Triangles);
        Assert.False(mesh.HasNormals);
        Assert.Equal(3, t.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'Bad'")));
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_name_drops_the_triangles()
    {
        var mesh = new Mesh();
        mesh.SetVertices(QuadVertices);
        mesh.SetTriangles(QuadTriangles);
        // Only vertices 0 to 2 remain, and the second triangle names 3. The whole list goes,
        // including the first triangle, which would still fit.
        mesh.SetVertices(QuadVertices.AsSpan(0, 3));
        Assert.Equal(0, mesh.IndexCount);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Closed_primitives_face_outward_and_their_normals_agree_with_their_winding(PrimitiveType type)
    {
        var mesh = MeshPrimitives.Create(type);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var tri = mesh.IndexSpan;
        // Twelve is the cube's count, two triangles for each of six faces, and so the lowest any
        // of these shapes may have. It also keeps an empty mesh from passing the loop unchecked.
        Assert.True(mesh.TriangleCount >= 12);
        for (int i = 0; i < tri.Length; i += 3)
        {
            // The cross product follows the winding. These shapes are convex and centred on the
            // origin, so a face points outward when this vector leans the same way as the face's
            // centroid.
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            var centroid = (v[tri[i]] + v[tri[i + 1]] + v[tri[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[tri[i]]) > 0f, $"{type} triangle {i / 3} disagrees with its normal");
        }
    }

    /// <summary>
    /// Quad is flat in Z and lies in XY, while Plane is flat in Y and ten units wide. Capsule and
    /// cylinder are two units high.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void Primitives_have_their_documented_size(PrimitiveType type, float x, float y, float z)
    {
        var size = MeshPrimitives.Create(type).Bounds.Size;
        Assert.Equal(x, size.X, 0.01f);
        Assert.Equal(y, size.Y, 0.01f);
        Assert.Equal(z, size.Z, 0.01f);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var mesh = new Mesh();
        mesh.SetVertices(QuadVertices);
        mesh.SetTriangles(QuadTriangles);
        mesh.RecalculateNormals();
        foreach (var normal in mesh.NormalSpan) Assert.Equal(-Vector3.UnitZ, normal);
    }

    [Fact]
    public void Combining_moves_each_part_by_its_matrix_and_offsets_its_indices()
    {
        var box = MeshPrimitives.Box(Vector3.One);
        var quad = MeshPrimitives.Quad();
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var shift = Matrix4x4.CreateTranslation(10, 0, 0);
        var squash = Matrix4x4.CreateScale(1f, 4f, 1f);
        var into = new Mesh("Merged");

        // Matrix4x4 works with row vectors, so squash * turn stretches the quad first and then
        // turns it.
        Mesh.Combine([new CombineInstance(box, shift), new CombineInstance(quad, squash * turn)], into);

        Assert.Equal(box.VertexCount + quad.VertexCount, into.VertexCount);
        Assert.Equal(box.IndexCount + quad.IndexCount, into.IndexCount);
        for (int i = 0; i < box.VertexCount; i++) Assert.Equal(box.Vertices[i] + new Vector3(10, 0, 0), into.Vertices[i]);
        // The box's indices come first, so the quad's are shifted by the box's vertex count to
        // name its own vertices.
        for (int i = 0; i < quad.IndexCount; i++) Assert.Equal(quad.Triangles[i] + box.VertexCount, into.Triangles[box.IndexCount + i]);
        // The quad faced -Z; a quarter turn about Y makes it face -X, and the stretch along Y leaves that normal unit length.
        var quadNormal = into.NormalSpan[box.VertexCount];
        Assert.Equal(-1f, quadNormal.X, 0.0001f);
        Assert.Equal(1f, quadNormal.Length(), 0.0001f);
        // The shifted box sets X at 10 + 0.5, and the stretched quad sets Y at 0.5 * 4 = 2, so the
        // bounds must take in both parts.
        Assert.Equal(new Vector3(10.5f, 2f, 0.5f), into.Bounds.Max);
        Assert.Equal(-2f, into.Bounds.Min.Y, 0.0001f);
    }

    [Fact]
    public void Combining_again_into_the_same_mesh_replaces_it_and_skips_the_target_itself()
    {
        var box = MeshPrimitives.Cube();
        var into = new Mesh();
        Mesh.Combine([new CombineInstance(box, Matrix4x4.Identity), new CombineInstance(box, Matrix4x4.Identity)], into);
        // The target holds two boxes at this point. Its own entry is skipped and its old content
        // replaced, so exactly one box remains.
        Mesh.Combine([new CombineInstance(box, Matrix4x4.Identity), new CombineInstance(into, Matrix4x4.Identity)], into);
        Assert.Equal(box.VertexCount, into.VertexCount);
        Assert.Equal(box.IndexCount, into.IndexCount);
    }

    [Fact]
    public void A_private_mesh_copy_leaves_the_shared_mesh_alone()
    {
        using var t = new TestEngine();
        var a = new GameObject("A").AddComponent<MeshFilter>();
        var b = new GameObject("B").AddComponent<MeshFilter>();
        var shared = MeshPrimitives.Cube();
        a.SharedMesh = shared;
        b.SharedMesh = shared;

        // Reading Mesh makes the copy and puts it in this filter's SharedMesh, so a reports twice
        // the size while the shared cube and b stay at 1.
        var own = a.Mesh;
        own.SetVertices(own.VertexSpan.ToArray().Select(v => v * 2f).ToArray());

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(shared, b.SharedMesh);
        Assert.Equal(1f, shared.Bounds.Size.X, 0.0001f);
        Assert.Equal(2f, a.SharedMesh!.Bounds.Size.X, 0.0001f);
    }
}
