/*
 * Checks that a skinned mesh piece deforms by its bones, both when baked into a plain mesh and
 * when asked for world bounds. Each test builds the same two-bone Arm, which binds in its rest
 * pose, then moves bones or the piece and compares vertices with hand-worked positions. A
 * TestEngine has to exist before the Arm, since the arm is made of game objects.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class SkinnedPieceTests
{
    /// <summary>An arm: a piece at (2, 0, 0) with a shoulder bone at its origin and an elbow bone one unit out along x.</summary>
    private sealed class Arm
    {
        public readonly SkinnedPieceRenderer Piece;
        public readonly Transform Shoulder, Elbow;

        /// <summary>
        /// Bones are parented and placed before Bind at the end, so the pose set here is the rest
        /// pose that later movement is measured from. In the world the shoulder sits at (2, 0, 0)
        /// and the elbow at (3, 0, 0).
        /// </summary>
        public Arm()
        {
            var root = new GameObject("Arm");
            root.Transform.Position = new Vector3(2, 0, 0);
            Shoulder = new GameObject("Shoulder").Transform;
            Shoulder.SetParent(root.Transform, false);
            Elbow = new GameObject("Elbow").Transform;
            Elbow.SetParent(Shoulder, false);
            Elbow.LocalPosition = new Vector3(1, 0, 0);

            var mesh = new Mesh("Arm");
            // Two vertices per bone, in the piece's own space.
            mesh.SetVertices([new(0.5f, 0, 0), new(0.5f, 1, 0), new(1.5f, 0, 0), new(1.5f, 1, 0)]);
            mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
            // One index per vertex into Bones: the first two follow the shoulder, the last two the
            // elbow, with no blending.
            mesh.SetBoneIndices([0, 0, 1, 1]);
            mesh.SetTriangles([0, 1, 2, 2, 1, 3]);

            Piece = root.AddComponent<SkinnedPieceRenderer>();
            Piece.SharedMesh = mesh;
            Piece.Bones = [Shoulder, Elbow];
            Piece.Bind();
        }
    }

    private static void Close(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Baking_follows_each_vertex_s_own_bone()
    {
        using var t = new TestEngine();
        var arm = new Arm();
        arm.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var baked = new Mesh();

        arm.Piece.BakeMesh(baked);

        Close(new Vector3(0.5f, 0, 0), baked.Vertices[0]);
        Close(new Vector3(0.5f, 1, 0), baked.Vertices[1]);
        // The elbow's vertices swing a quarter turn about the elbow at (1, 0, 0).
        Close(new Vector3(1, 0.5f, 0), baked.Vertices[2]);
        // At rest this vertex is (0.5, 1, 0) from the elbow. The quarter turn makes that (-1, 0.5,
        // 0), and adding the elbow's (1, 0, 0) gives (0, 0.5, 0).
        Close(new Vector3(0, 0.5f, 0), baked.Vertices[3]);
        // Normals turn with the bone as well: +Y becomes -X.
        Close(-Vector3.UnitX, baked.NormalSpan[2]);
        Assert.Equal(arm.Piece.SharedMesh!.Triangles, baked.Triangles);
    }

    [Fact]
    public void Baking_is_in_the_piece_s_frame_without_its_scale_and_ignores_moving_the_whole_arm()
    {
        using var t = new TestEngine();
        var arm = new Arm();
        var rest = new Mesh();
        arm.Piece.BakeMesh(rest);

        arm.Piece.Transform.Position = new Vector3(-7, 3, 1);
        arm.Piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // Position and rotation must cancel out of the bake, while the scale must stay in it,
        // hence the factor of 3 below.
        arm.Piece.Transform.LocalScale = new Vector3(3, 3, 3);
        var moved = new Mesh();
        arm.Piece.BakeMesh(moved);

        // The bones are children of the piece, so they scale with it: the bake shows the world-size shape in the piece's frame.
        for (int i = 0; i < rest.VertexCount; i++) Close(rest.Vertices[i] * 3f, moved.Vertices[i]);
    }

    [Fact]
    public void Baking_again_into_the_same_mesh_rebuilds_it_in_place()
    {
        using var t = new TestEngine();
        var arm = new Arm();
        var baked = new Mesh();
        arm.Piece.BakeMesh(baked);
        // An unchanged capacity after the second bake shows the vertex storage did not grow, and
        // the count of 4 that vertices were replaced, not appended.
        int capacity = baked.VertexCapacity;
        arm.Shoulder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        arm.Piece.BakeMesh(baked);
        Assert.Equal(capacity, baked.VertexCapacity);
        Assert.Equal(4, baked.VertexCount);
    }

    [Fact]
    public void World_bounds_follow_the_posed_vertices()
    {
        using var t = new TestEngine();
        var arm = new Arm();
        arm.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var bounds = arm.Piece.Bounds;
        // The baked vertices span (0, 0, 0) to (1, 1, 0) in the piece's frame; the piece's
        // position adds 2 to x. Bounds of the rest pose would reach x = 3.5 instead.
        Close(new Vector3(2, 0, 0), bounds.Min);
        Close(new Vector3(3, 1, 0), bounds.Max);
    }

    [Fact]
    public void A_piece_on_one_bone_moves_rigidly_with_it()
    {
        using var t = new TestEngine();
        var arm = new Arm();
        // The mesh still carries indices 0 and 1, but with a single bone every vertex follows it.
        // Bind has to run again before the elbow moves, so that the current pose counts as rest
        // and only the 5 units of lift show.
        arm.Piece.Bones = [arm.Elbow];
        arm.Piece.Bind();
        arm.Elbow.LocalPosition += new Vector3(0, 5, 0);
        var baked = new Mesh();
        arm.Piece.BakeMesh(baked);
        Close(new Vector3(0.5f, 5, 0), baked.Vertices[0]);
        Close(new Vector3(1.5f, 6, 0), baked.Vertices[3]);
    }
}
