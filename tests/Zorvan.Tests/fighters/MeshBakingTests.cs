/*
 * Checks how RagdollSkinnedMeshHandler merges a limb's pieces into one mesh and hides the
 * originals. LimbBuilder makes the limb, one step lets the handler build the mesh, and breaking
 * pieces off makes it build again from those left. Vertex counts serve as the proof: the merged
 * mesh must hold a whole multiple of one piece's count.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class MeshBakingTests
{
    /// <summary>
    /// Reads the first piece only, which is enough because LimbBuilder gives each piece the same
    /// shape and size. It needs a limb with at least one piece.
    /// </summary>
    private static int PieceVertices(BaseBodyParts part) => part.meshElements[0].GetComponent<SkinnedPieceRenderer>()!.SharedMesh!.VertexCount;

    [Fact]
    public void A_limb_is_drawn_as_one_mesh_of_its_pieces_and_stays_where_it_was_and_dynamic()
    {
        using var t = new TestEngine();
        var fighter = LimbBuilder.Fighter();
        var arm = LimbBuilder.Limb(fighter, "Arm", health: 3, pieces: 3, new Vector3(1f, 2f, 0f));
        // Turned and moved off the origin, so that a merge which resets the limb's transform or
        // bakes world positions into the mesh is noticed.
        arm.Transform.Rotation = MathX.FromEulerDegrees(0f, 0f, 30f);
        var position = arm.Transform.Position;
        var rotation = arm.Transform.Rotation;
        t.Step();

        var handler = arm.GetComponent<RagdollSkinnedMeshHandler>()!;
        var mesh = handler.combinedMeshFilter!.SharedMesh!;
        Assert.Equal(3 * PieceVertices(arm), mesh.VertexCount);
        Assert.All(arm.meshElements, piece => Assert.False(piece.ActiveSelf));
        Assert.Equal(position, arm.Transform.Position);
        Assert.Equal(rotation, arm.Transform.Rotation);
        Assert.False(arm.rig!.IsKinematic);
        Assert.True(handler.mainCollider!.Enabled);
        Assert.False(handler.combinedMeshRenderer!.ReceiveShadows);
        // The merged mesh lies in the limb's own space: its centre is where the pieces' centre is.
        Assert.Equal(Vector3.Zero, Round(mesh.Bounds.Center));
    }

    [Fact]
    public void Pieces_that_broke_off_are_left_out_of_the_limb_s_mesh_and_stay_hidden()
    {
        using var t = new TestEngine();
        var fighter = LimbBuilder.Fighter();
        var arm = LimbBuilder.Limb(fighter, "Arm", health: 3, pieces: 9, Vector3.Zero);
        t.Step();
        int perPiece = PieceVertices(arm);
        var handler = arm.GetComponent<RagdollSkinnedMeshHandler>()!;
        // A copy, because the handler's own list shrinks and the pieces broken off would otherwise
        // escape the check below.
        var everyPiece = handler.skinnedMeshObjects.ToList();

        arm.OnDamaged(1f, -9f, Vector3.Zero, true, false);
        // One of 3 health points costs a third of the 9 pieces, which leaves 6.
        Assert.Equal(6, handler.skinnedMeshObjects.Count);
        Assert.Equal(6 * perPiece, handler.combinedMeshFilter!.SharedMesh!.VertexCount);
        Assert.All(everyPiece, piece => Assert.False(piece.ActiveSelf));

        arm.OnBroke(6);
        Assert.Empty(handler.skinnedMeshObjects);
        Assert.Equal(0, handler.combinedMeshFilter.SharedMesh!.VertexCount);
    }

    [Fact]
    public void A_limb_without_pieces_reports_it_once_and_draws_nothing()
    {
        using var t = new TestEngine();
        var fighter = LimbBuilder.Fighter();
        var bare = LimbBuilder.Limb(fighter, "Bare", health: 3, pieces: 0, Vector3.Zero);
        // Several frames, so that an error repeated on each of them would be caught.
        t.Step(5);
        Assert.Single(t.Lines, l => l.Level == LogLevel.Error && l.Message == "Danh sách skinnedMeshObjects đang trống!");
        // A limb that never had pieces has no mesh at all, unlike one that lost them, whose mesh
        // stays with 0 vertices.
        Assert.Null(bare.GetComponent<RagdollSkinnedMeshHandler>()!.combinedMeshFilter!.SharedMesh);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
