using System.Numerics;
using DataCore;
using Draw2D;
using Utils;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the duel's scene: a night courtyard floor, the camera that frames the fighters, the light,
/// the managers a fight needs, the pooled effects, and the four fighters from their templates.
/// </summary>
public static class DuelArena
{
    /// <summary>Where each fighter's feet stand.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0f);

    /// <summary>The first dummy, to the player's right on screen.</summary>
    public static readonly Vector3 DummyRightSpot = new(2.4f, 0f, 0f);

    /// <summary>The second dummy, to the player's left on screen.</summary>
    public static readonly Vector3 DummyLeftSpot = new(-2.5f, 0f, 0f);

    /// <summary>The ally, behind the second dummy.</summary>
    public static readonly Vector3 AllySpot = new(-5.4f, 0f, 0f);

    /// <summary>The fighters the arena made.</summary>
    public sealed record Fighters(CharacterView Player, BaseBot DummyRight, BaseBot DummyLeft, AllyView Ally);

    /// <summary>Fills the active scene; null (with the error logged) when a fighter template cannot be made.</summary>
    public static Fighters? Build()
    {
        BuildLook();
        var camera = BuildCamera();
        BuildFloor();
        BuildManagers(camera);

        var player = Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var right = Spawn<BaseBot>("Prefabs/Bot", DummyRightSpot, "Dummy Right");
        var left = Spawn<BaseBot>("Prefabs/Bot", DummyLeftSpot, "Dummy Left");
        var ally = Spawn<AllyView>("Prefabs/Ally", AllySpot);
        if (player is null || right is null || left is null || ally is null) return null;
        return new Fighters(player, right, left, ally);
    }

    /// <summary>A fighter from <paramref name="template"/> with its feet at <paramref name="feet"/>, placed while inactive; null (logged) when it cannot be made.</summary>
    internal static T? Spawn<T>(string template, Vector3 feet, string? name = null) where T : Component
    {
        var source = Resources.Load<Template>(template);
        // Placed while inactive so that every body and joint starts where it stands.
        var go = source?.Instantiate(null, active: false);
        if (go is null) return null;
        if (name is not null) go.Name = name;
        go.Transform.Position = feet;
        go.SetActive(true);
        var fighter = go.GetComponent<T>();
        if (fighter is null) Log.Error($"Template '{template}' has no {typeof(T).Name}");
        return fighter;
    }

    /// <summary>The levels' night sky and the moonlight.</summary>
    internal static void BuildLook()
    {
        // The duel shares the levels' night sky, so what it shows is what a level looks like.
        MainSceneBuilder.SetAtmosphere(RenderWorld.Current.Settings);
        var sun = new GameObject("Moonlight").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.86f);
        sun.Intensity = 1.15f;
    }

    /// <summary>The main camera with the framing that keeps the fighters in view.</summary>
    internal static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(-1.5f, 3.2f, -20f);
        go.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // The arena is wider than a level's: the camera may back off a little further to keep all four in frame.
        go.AddComponent<DynamicPerspectiveCamera>().maxDistance = 34f;
        return camera;
    }

    /// <summary>The courtyard: a long stone floor, a back wall and pillars.</summary>
    internal static void BuildFloor()
    {
        var stone = new Material(ShaderNames.Lit, "Floor") { Color = new Color(0.36f, 0.33f, 0.42f) };
        stone.SetFloat(ShaderNames.GlossinessProperty, 0.15f);
        var trim = new Material(ShaderNames.Lit, "Trim") { Color = new Color(0.55f, 0.5f, 0.62f) };
        var wall = new Material(ShaderNames.Lit, "Wall") { Color = new Color(0.22f, 0.2f, 0.3f) };
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(34f, 1f, 7f), stone, solid: true);
        Block("Floor Trim", new Vector3(0f, -0.02f, -3.45f), new Vector3(34f, 0.08f, 0.12f), trim, solid: false);
        Block("Back Wall", new Vector3(0f, 2.5f, 4f), new Vector3(34f, 5f, 1f), wall, solid: false);
        for (int i = -3; i <= 3; i++)
            Block("Pillar", new Vector3(i * 5f, 2.3f, 3.3f), new Vector3(0.7f, 4.6f, 0.7f), trim, solid: false);
    }

    private static void Block(string name, Vector3 position, Vector3 size, Material material, bool solid)
    {
        var go = new GameObject(name) { Layer = GameLayers.Ground };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(size);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (solid) go.AddComponent<Zorvan.Platform.Physics.BoxCollider>().Size = size;
    }

    /// <summary>The game flow in play, the catalogues, the sound, the stroke drawing and what a fight needs around its fighters.</summary>
    internal static void BuildManagers(Camera camera)
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.gameStatus = GameStatus.Play;
        var data = new GameObject("DataBaseManager").AddComponent<DataBaseManager>();
        data.weaponData = Resources.Load<WeaponData>(WeaponData.ResourcePath);
        data.weaponColorData = Resources.Load<WeaponColorData>(WeaponColorData.ResourcePath);
        var sound = new List<GameObject>();
        MainSceneBuilder.BuildSound(sound);
        foreach (var go in sound) go.SetActive(true);
        var draw = new GameObject("DrawManager").AddComponent<DrawManager>();
        var pools = new GameObject("ControlPool").AddComponent<ControlPool>();
        FightScene.Install(draw, pools, camera);
    }
}
