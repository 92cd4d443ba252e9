using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the slicing arena: the duel's courtyard, the player's fighter, and a row of sliceable
/// props on each side of it, each shifted and turned a little by the run's seed, and a stretching
/// column past the right row.
/// </summary>
public static class SlicingArena
{
    /// <summary>Where the player's feet stand.</summary>
    public static readonly Vector3 PlayerSpot = Vector3.Zero;

    /// <summary>The props, by template, and where each stands on the floor.</summary>
    public static readonly (string Template, float X)[] Props =
    [
        ("Prefabs/Sliceables/Crate", 1.7f),
        ("Prefabs/Sliceables/Barrel", 3.1f),
        ("Prefabs/Sliceables/Sign", 4.6f),
        ("Prefabs/Sliceables/Pillar", 6.1f),
        ("Prefabs/Sliceables/Crate", 7.5f),
        ("Prefabs/Sliceables/Barrel", -1.8f),
        ("Prefabs/Sliceables/Crate", -3.2f),
        ("Prefabs/Sliceables/Pillar", -4.7f),
    ];

    /// <summary>Fills the active scene; the player's fighter, or null (with the error logged) when a template cannot be made.</summary>
    public static CharacterView? Build()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        // The props, not only the fighter, are what this arena shows: the camera stays back far enough to see the row around the fighter.
        var framing = camera.GetComponent<DynamicPerspectiveCamera>();
        if (framing is not null) framing.minDistance = 11f;
        // Looking down a little more than in a duel shows the floor's top, where the pieces pile up.
        camera.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        DuelArena.BuildFloor();
        DuelArena.BuildManagers(camera);
        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var row = new GameObject("Props");
        foreach (var (template, x) in Props)
        {
            var prop = Resources.Load<Template>(template)?.Instantiate(row.Transform, active: false);
            if (prop is null)
            {
                Log.Error($"Slicing arena: prop template '{template}' is missing");
                continue;
            }
            // The seed shifts and turns each prop a little, so that runs of other seeds cut other planes.
            prop.Transform.Position = new Vector3(x + Rng.Range(-0.25f, 0.25f), 0f, 0f);
            prop.Transform.EulerAngles = new Vector3(0f, Rng.Range(-20f, 20f), 0f);
            prop.SetActive(true);
        }
        BuildStretchingColumn(new Vector3(9.4f, 0f, 0.6f));
        return player;
    }

    /// <summary>A block hovering up and down over a plinth, joined to it by a box that stretches between them every frame.</summary>
    private static void BuildStretchingColumn(Vector3 foot)
    {
        var stone = new Material(ShaderNames.Lit, "Column Stone") { Color = new Color(0.62f, 0.6f, 0.7f) };
        var glow = new Material(ShaderNames.Lit, "Column Core") { Color = new Color(0.35f, 0.85f, 1f) };
        glow.SetColor(ShaderNames.EmissionProperty, new Color(0.2f, 0.6f, 0.9f));
        var plinth = Block("Plinth", foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), stone);
        var cap = Block("Hovering Block", foot + new Vector3(0f, 2.2f, 0f), new Vector3(0.9f, 0.3f, 0.9f), stone);
        cap.Transform.TweenMoveY(foot.Y + 2.9f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var column = new GameObject("Stretching Column");
        column.AddComponent<MeshFilter>();
        column.AddComponent<MeshRenderer>().SharedMaterial = glow;
        var connector = column.AddComponent<DynamicConnector>();
        connector.bottomCube = plinth.Transform;
        connector.topCube = cap.Transform;
    }

    // A painted box whose size is its scale, as the connector reads its blocks' faces from their scale.
    private static GameObject Block(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Shared(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
