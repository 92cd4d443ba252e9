/*
 * Cuts meshes by a plane with MeshSplit and checks the two sides it produces. A point belongs to a
 * side by the sign of dot(normal, point) + D, so a positive D moves the plane against its normal.
 * Closed shapes are cut with caps and must give closed pieces whose volumes add up; small
 * hand-made meshes then show which attributes, normals and indices each side receives. Sides are
 * read either as raw lists or through ToMesh, which MeshMeasure needs for open edges and volume.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.Tests.Rendering;

public class MeshSplitTests
{
    private static readonly MeshSplitOptions Solid = new() { Solid = true };

    /// <summary>
    /// Each row is a shape name for Shape, a unit normal and the plane's D. The plane must pass
    /// through the shape, since the test demands a cut: a box row with UnitX and 0 halves the cube,
    /// while a D beyond its half-size would miss it.
    /// </summary>
    public static TheoryData<string, Vector3, float> ConvexCuts => new()
    {
        { "box", Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), 0.1f },
        { "box", Vector3.UnitX, 0f },
        { "box", Vector3.Normalize(new Vector3(-1f, 1f, 1f)), -0.25f },
        { "long box", Vector3.Normalize(new Vector3(1f, 0.4f, 0f)), 0.7f },
        { "cylinder", Vector3.Normalize(new Vector3(0.5f, 1f, 0.1f)), 0.2f },
        { "cylinder", Vector3.UnitZ, 0.05f },
        { "sphere", Vector3.Normalize(new Vector3(0.2f, 1f, -0.7f)), -0.1f },
    };

    /// <summary>
    /// Names without their own arm fall through to the sphere, so a new shape needs an arm here as
    /// well as a row in ConvexCuts.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => MeshPrimitives.Cube(),
        "long box" => MeshPrimitives.Box(new Vector3(3f, 0.5f, 0.8f)),
        "cylinder" => MeshPrimitives.Cylinder(0.4f, 1.5f, 12),
        _ => MeshPrimitives.Sphere(0.5f, 16, 10),
    };

    [Theory]
    [MemberData(nameof(ConvexCuts))]
    public void A_solid_cut_of_a_closed_convex_mesh_gives_two_closed_pieces_holding_its_volume(string shape, Vector3 normal, float d)
    {
        var mesh = Shape(shape);
        // The pieces can only be expected to close if the input has no open edges, so that is
        // checked first.
        Assert.Equal(0, MeshMeasure.OpenEdges(mesh));

        foreach (bool keepSeams in new[] { false, true })
            CutsClosed(mesh, new Plane(normal, d), Solid with { KeepSeams = keepSeams });
    }

    private static void CutsClosed(Mesh mesh, Plane plane, MeshSplitOptions options)
    {
        var normal = plane.Normal;
        float d = plane.D;
        var split = new MeshSplit(mesh, plane, options);
        var positive = split.Positive.ToMesh("+", false);
        var negative = split.Negative.ToMesh("-", false);

        Assert.True(split.CutsThrough);
        Assert.Equal(0, MeshMeasure.OpenEdges(positive));
        Assert.Equal(0, MeshMeasure.OpenEdges(negative));
        float whole = MeshMeasure.Volume(mesh);
        Assert.True(MeshMeasure.Volume(positive) > 0f && MeshMeasure.Volume(negative) > 0f, "both pieces face outward");
        // The tolerance scales with the volume, so large and small shapes are held to the same
        // relative error of one part in ten thousand.
        Assert.Equal(whole, MeshMeasure.Volume(positive) + MeshMeasure.Volume(negative), whole * 1e-4f);
        // Cut points are computed and can land slightly off the plane, so both sides get a slack
        // of 1e-4.
        foreach (var v in positive.VertexSpan) Assert.True(Vector3.Dot(normal, v) + d >= -1e-4f);
        foreach (var v in negative.VertexSpan) Assert.True(Vector3.Dot(normal, v) + d <= 1e-4f);
    }

    [Fact]
    public void Caps_face_away_from_their_piece_and_carry_the_cap_colour()
    {
        var mesh = MeshPrimitives.Cube();
        var cut = new Color(1f, 0.8f, 0.5f);
        // With D at -0.1 the plane is y = 0.1, inside the cube. The uncoloured source takes on
        // colours only because a cap colour is given.
        var split = new MeshSplit(mesh, new Plane(Vector3.UnitY, -0.1f), Solid with { CapColor = cut });

        Assert.True(split.HasColors);
        var positive = split.Positive;
        int capCorners = 0;
        for (int i = 0; i < positive.Vertices.Count; i++)
        {
            // Corners that come from the uncoloured cube are filled with white, so colour alone
            // tells cap corners from the rest.
            if (positive.Colors[i] != cut) { Assert.Equal(Color.White, positive.Colors[i]); continue; }
            capCorners++;
            // The positive piece lies above the plane, so its cap looks down; the cap has no texture.
            Assert.Equal(-Vector3.UnitY, positive.Normals[i]);
            Assert.Equal(Vector2.Zero, positive.UVs[i]);
        }
        Assert.True(capCorners > 0);
        // The cube's own top face lies on the positive side, so an upward normal in the negative
        // piece can only belong to its cap.
        Assert.Contains(split.Negative.Normals, n => n == Vector3.UnitY);
    }

    [Theory]
    [InlineData(false, 4, 0.1f, 0.7f)]
    [InlineData(true, 6, 0.9f, 0.7f)]
    public void A_corner_at_a_repeated_position_takes_the_first_vertexs_attributes_unless_seams_are_kept(bool keepSeams, int vertices, float secondOriginU, float rightU)
    {
        // Two triangles meeting at x = 0; the second repeats the shared corners with other attributes.
        var mesh = new Mesh();
        // Vertices 3 and 4 repeat the positions of 0 and 1. Merged by position, four vertices
        // remain and the origin keeps U 0.1 from vertex 0; with seams kept there are six and it
        // has 0.9 from vertex 3. Vertex 5 has a position of its own, so its U is 0.7 either way.
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(-1, 0, 0), new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX]);
        mesh.SetUVs([new(0.1f, 0.1f), new(0.2f, 0.2f), new(0.3f, 0.3f), new(0.9f, 0.9f), new(0.8f, 0.8f), new(0.7f, 0.7f)]);
        mesh.SetTriangles([0, 1, 2, 3, 5, 4]);

        // Both triangles lie above the plane y = -1: nothing is split.
        var split = new MeshSplit(mesh, new Plane(Vector3.UnitY, 1f), new MeshSplitOptions { KeepSeams = keepSeams });

        var side = split.Positive;
        Assert.Equal(vertices, side.Vertices.Count);
        // The second triangle's first corner is the origin: its attributes show which vertex it took them from.
        int secondOrigin = side.Triangles[3];
        Assert.Equal(Vector3.Zero, side.Vertices[secondOrigin]);
        Assert.Equal(secondOriginU, side.UVs[secondOrigin].X);
        Assert.Equal(keepSeams ? -Vector3.UnitX : Vector3.UnitZ, side.Normals[secondOrigin]);
        Assert.Equal(rightU, side.UVs[side.Vertices.IndexOf(Vector3.UnitX)].X);
    }

    [Fact]
    public void A_plane_with_no_normal_puts_the_whole_mesh_on_the_negative_side()
    {
        var mesh = MeshPrimitives.Cube();
        // A zero normal with D at 0 gives every point a distance of 0, which does not count as
        // positive.
        var split = new MeshSplit(mesh, new Plane(Vector3.Zero, 0f), Solid);

        Assert.False(split.CutsThrough);
        Assert.True(split.Positive.IsEmpty);
        Assert.Equal(mesh.TriangleCount * 3, split.Negative.Triangles.Count);
        Assert.Empty(split.PointsAlongPlane);
    }

    [Fact]
    public void Crossing_points_interpolate_texture_coordinates_by_the_fraction_of_the_edge()
    {
        // One triangle whose edges from the lone corner are 2 long; the plane crosses them halfway.
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 2, 0), new(1, 0, 0), new(-1, 0, 0)]);
        mesh.SetUVs([new(0, 1), new(1, 0), new(0, 0)]);
        mesh.SetTriangles([0, 1, 2]);

        var split = new MeshSplit(mesh, new Plane(Vector3.UnitY, -1f), default);

        var top = split.Positive;
        Assert.Equal(3, top.Vertices.Count);
        // The edge runs from (0, 2, 0) with UV (0, 1) to (1, 0, 0) with UV (1, 0). The plane y = 1
        // meets it at fraction 0.5, giving (0.5, 1, 0) and UV (0.5, 0.5).
        int right = top.Vertices.FindIndex(v => v.X > 0.1f);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), top.Vertices[right]);
        Assert.Equal(new Vector2(0.5f, 0.5f), top.UVs[right]);
        Assert.Equal(2, split.PointsAlongPlane.Count);
        // Below the cut a four-sided part remains, which takes two triangles: 6 / 3 + 1 is 3.
        Assert.Equal(3, split.Negative.Triangles.Count / 3 + 1);
    }

    [Fact]
    public void Without_caps_back_faces_mirror_every_face_and_leave_open_shells()
    {
        var mesh = MeshPrimitives.Cube();
        var plane = new Plane(Vector3.Normalize(new Vector3(0.2f, 1f, 0f)), 0f);
        var plain = new MeshSplit(mesh, plane, default);
        var doubled = new MeshSplit(mesh, plane, new MeshSplitOptions { ReverseWindings = true });

        foreach (var (single, both) in new[] { (plain.Positive, doubled.Positive), (plain.Negative, doubled.Negative) })
        {
            int n = single.Vertices.Count;
            Assert.Equal(2 * n, both.Vertices.Count);
            Assert.Equal(2 * single.Triangles.Count, both.Triangles.Count);
            // The mirrored vertices follow the n originals in the same order, so the twin of
            // vertex i is i + n, with its normal reversed.
            for (int i = 0; i < n; i++) Assert.Equal(-both.Normals[i], both.Normals[i + n]);
            for (int t = 0; t < single.Triangles.Count; t += 3)
            {
                // Mirrored triangles come after all the originals. Corners a, b, c become a + n, c
                // + n, b + n; swapping the last two turns the face round.
                int copy = single.Triangles.Count + t;
                Assert.Equal(both.Triangles[t] + n, both.Triangles[copy]);
                Assert.Equal(both.Triangles[t + 2] + n, both.Triangles[copy + 1]);
                Assert.Equal(both.Triangles[t + 1] + n, both.Triangles[copy + 2]);
            }
            Assert.True(MeshMeasure.OpenEdges(single.ToMesh("shell", false)) > 0);
        }
    }

    [Fact]
    public void Solid_pieces_get_no_back_faces_even_when_asked()
    {
        var mesh = MeshPrimitives.Cube();
        var plane = new Plane(Vector3.UnitY, 0.2f);
        var capped = new MeshSplit(mesh, plane, Solid);
        // Solid takes precedence over ReverseWindings, so the triangle count must match the piece
        // that was only capped.
        var both = new MeshSplit(mesh, plane, Solid with { ReverseWindings = true });
        Assert.Equal(capped.Positive.Triangles.Count, both.Positive.Triangles.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Smoothing_gives_each_vertex_the_normalised_sum_of_its_faces(bool smooth)
    {
        // A roof: two slopes sharing a ridge along z, cut across the ridge; shared vertices keep the ridge joined.
        var mesh = new Mesh();
        // The slopes have normals of about (-0.7071, 0.7071, 0) and (0.7071, 0.7071, 0). Their sum
        // points straight up, so the smoothed ridge has Y near 1, while a single slope leaves X at
        // 0.7071 in size.
        mesh.SetVertices([new(-1, 0, -1), new(0, 1, -1), new(1, 0, -1), new(-1, 0, 1), new(0, 1, 1), new(1, 0, 1)]);
        mesh.SetTriangles([0, 4, 1, 0, 3, 4, 1, 5, 2, 1, 4, 5]);
        mesh.RecalculateNormals();
        var split = new MeshSplit(mesh, new Plane(Vector3.UnitZ, 0f), new MeshSplitOptions { ShareVertices = true, Smooth = smooth });

        var side = split.Positive;
        int ridge = side.Vertices.IndexOf(new Vector3(0, 1, 1));
        var n = side.Normals[ridge];
        // Unsmoothed, the shared ridge corner keeps the face normal of the slope that added it; smoothed, it lies between both slopes.
        if (smooth) Assert.True(n.Y > 0.9f && MathF.Abs(n.Length() - 1f) < 1e-5f, $"normal {n}");
        else Assert.Equal(0.7071f, MathF.Abs(n.X), 3);
        if (smooth)
        {
            // Smoothing must agree with RecalculateNormals run on the finished side, at the new
            // cut vertices as well as the ridge.
            var check = side.ToMesh("check", false);
            check.RecalculateNormals();
            for (int i = 0; i < side.Normals.Count; i++) Assert.True(Vector3.Distance(check.NormalSpan[i], side.Normals[i]) < 1e-5f);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void Open_edges_count_the_border_of_an_open_surface(bool open, int expected)
    {
        // The quad's diagonal is shared by its two triangles and does not count, which leaves its
        // four outer edges.
        var mesh = open ? MeshPrimitives.Quad() : MeshPrimitives.Cylinder(0.5f, 1f, 9);
        Assert.Equal(expected, MeshMeasure.OpenEdges(mesh));
    }
}
