using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Makes, while a level loads, what its switched-off pieces would otherwise make the first time they
/// come alive in the fight: the meshes of debris pieces, room for them in the combined debris mesh,
/// their collision shapes, and the particle storage of pooled effects. A fight frame then allocates
/// less when a limb breaks, its debris comes to rest or an effect first plays.
/// </summary>
public static class LoadPreparation
{
    /// <summary>Prepares every piece under <paramref name="root"/>, switched off or not.</summary>
    public static void Prepare(GameObject root)
    {
        ShapeMesh.PrepareUnder(root);
        foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) effect.Prepare();
        ReserveDebris(root);
        PhysicsWorld.PrepareUnder(root);
    }

    private static void ReserveDebris(GameObject root)
    {
        var combiner = MeshCombinerSingleton.Instance;
        if (combiner is null) return;
        int pieces = 0, vertices = 0, indices = 0;
        foreach (var piece in root.GetComponentsInChildren<AutoKinematic>(includeInactive: true))
        {
            var mesh = piece.GetComponent<ShapeMesh>()?.Shared() ?? piece.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null) continue;
            pieces++;
            vertices += mesh.VertexCount;
            indices += mesh.IndexCount;
        }
        if (pieces > 0) combiner.Reserve(pieces, vertices, indices);
    }
}
