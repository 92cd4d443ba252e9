using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Fighters.Support;

/// <summary>
/// Builds limbs in code for body-part tests: a floating body (no gravity) on the fighter layer with
/// a box volume, a stack of visible pieces with a mesh handler, and as many hidden debris pieces.
/// </summary>
public static class LimbBuilder
{
    /// <summary>A bare fighter at the origin, started.</summary>
    public static TestFighter Fighter(string name = "Fighter") => new GameObject(name).AddComponent<TestFighter>();

    /// <summary>A limb of <paramref name="fighter"/> with <paramref name="pieces"/> pieces and <paramref name="health"/> health, at <paramref name="position"/>.</summary>
    public static T Limb<T>(TestFighter fighter, string name, int health, int pieces, Vector3 position, Action<T>? configure = null) where T : BaseBodyParts, new()
    {
        var go = new GameObject(name) { Layer = GameLayers.Character };
        go.SetActive(false);
        go.Transform.SetParent(fighter.Transform, false);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f * pieces, 0.3f);
        var part = go.AddComponent<T>();
        part.maxHealth = health;
        part.force = new Vector3(1f, 1f, 1f);
        for (int i = 0; i < pieces; i++)
        {
            var offset = new Vector3(0f, 0.3f * (i - (pieces - 1) / 2f), 0f);
            var piece = new GameObject($"Piece {i + 1}");
            piece.Transform.SetParent(go.Transform, false);
            piece.Transform.LocalPosition = offset;
            var shape = piece.AddComponent<ShapeMesh>();
            shape.size = new Vector3(0.3f);
            piece.AddComponent<SkinnedPieceRenderer>();
            part.meshElements.Add(piece);

            var chunk = new GameObject($"Chunk {i + 1}") { Layer = GameLayers.Debris };
            chunk.Transform.SetParent(go.Transform, false);
            chunk.Transform.LocalPosition = offset;
            chunk.SetActive(false);
            chunk.AddComponent<BoxCollider>().Size = new Vector3(0.28f);
            part.blocks.Add(chunk.AddComponent<Rigidbody>());
        }
        go.AddComponent<RagdollSkinnedMeshHandler>();
        configure?.Invoke(part);
        go.SetActive(true);
        return part;
    }

    /// <summary>A limb of the plain kind.</summary>
    public static BaseBodyParts Limb(TestFighter fighter, string name, int health, int pieces, Vector3 position, Action<BaseBodyParts>? configure = null)
        => Limb<BaseBodyParts>(fighter, name, health, pieces, position, configure);

    /// <summary>Debris pieces set loose: active, with no parent.</summary>
    public static int LooseDebris(BaseBodyParts part, List<Rigidbody> all)
        => all.Count(b => b.GameObject.ActiveSelf && b.Transform.Parent is null);
}
