using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the stroke arena from the levels' own parts, so its pictures look like a level: the
/// floor between two walls, a stone block on the floor to the player's right, a floating ledge up to
/// the left, the city backdrop and the moon, with the player's fighter alone on the floor.
/// </summary>
public static class StrokeArena
{
    /// <summary>Where the player's feet stand.</summary>
    public static readonly Vector3 PlayerSpot = new(-0.5f, 0f, 0f);

    /// <summary>Centre and size of the stone block on the floor.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Block = (new Vector3(2.6f, 0.55f, 0f), new Vector3(1.2f, 1.1f, 2f));

    /// <summary>Centre and size of the floating ledge.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Ledge = (new Vector3(-3.2f, 3.3f, 0f), new Vector3(3f, 0.4f, 3f));

    /// <summary>The arena's player and the scenery the camera keeps in view with it.</summary>
    public sealed record Parts(CharacterView Player, Transform Block, Transform Ledge);

    /// <summary>Fills the active scene; null (with the error logged) when a part or the player cannot be made.</summary>
    public static Parts? Build()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        Part("Floor", "Ground", new Vector3(0f, -0.6f, 0f), new Vector3(20f, 1.2f, 4f), solid: true);
        Part("Floor Edge", "GroundTrim", new Vector3(0f, 0.02f, -1.9f), new Vector3(20f, 0.06f, 0.12f), solid: false);
        Part("Left Wall", "Stone", new Vector3(-10.5f, 0.5f, 0f), new Vector3(1f, 9f, 3f), solid: true);
        Part("Right Wall", "Stone", new Vector3(10.5f, 0.5f, 0f), new Vector3(1f, 9f, 3f), solid: true);
        var block = Part("Stone Block", "Stone", Block.Centre, Block.Size, solid: true);
        var ledge = Part("Ledge", "Platform", Ledge.Centre, Ledge.Size, solid: true);
        Part("Sky Wall", "BackdropFar", new Vector3(0f, 6f, 9f), new Vector3(60f, 24f, 0.5f), solid: false);
        float[] towers = [2.1f, 3.3f, 2.6f, 3f, 3.3f, 4f, 1.9f];
        for (int i = 0; i < towers.Length; i++)
            Part("Tower", "Backdrop", new Vector3(-10.5f + 3.5f * i, towers[i], 7f), new Vector3(2.4f, 2f * towers[i], 1f), solid: false);
        Part("Moon", "Moon", new Vector3(2.5f, 8.9f, 7.75f), new Vector3(1.5f, 1.5f, 1.5f), solid: false);
        DuelArena.BuildManagers(camera);

        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        if (player is null || block is null || ledge is null) return null;
        // The framing keeps the scenery in view with the fighter, so every stroke is seen whole.
        var framing = camera.GetComponent<DynamicPerspectiveCamera>();
        framing?.targets.Add(block.Transform);
        framing?.targets.Add(ledge.Transform);
        return new Parts(player, block.Transform, ledge.Transform);
    }

    // A level part from its template, placed and scaled, solid parts on the ground layer with a box.
    private static GameObject? Part(string name, string template, Vector3 position, Vector3 scale, bool solid)
    {
        var source = Resources.Load<Template>("Prefabs/Arenas/Parts/" + template);
        var go = source?.Instantiate(null, active: false);
        if (go is null)
        {
            Log.Error($"Stroke arena: the part '{template}' cannot be made");
            return null;
        }
        go.Name = name;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        if (solid)
        {
            go.Layer = GameLayers.Ground;
            go.AddComponent<BoxCollider>();
        }
        go.SetActive(true);
        return go;
    }
}
