using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the hazard yard: a ground floor and an upper gallery joined by a lift, with one of every
/// hazard, the player's fighter, a melee bot and a training dummy at each hazard, placed so that
/// every hazard acts within the first seconds. The hazards come from their level templates.
/// </summary>
public static class HazardYard
{
    /// <summary>Height of the upper gallery's floor.</summary>
    public const float GalleryTop = 4.6f;

    /// <summary>Height of the post the bomb stands on.</summary>
    public const float BombPostHeight = 0.9f;

    /// <summary>What the yard holds.</summary>
    public sealed class Contents
    {
        /// <summary>The player's fighter.</summary>
        public CharacterView? Player;

        /// <summary>The melee bot whose dash lights the bomb.</summary>
        public MeleeBot? Bot;

        /// <summary>Every fighter made, the dummies included.</summary>
        public List<BaseCharacter> Fighters { get; } = new();

        /// <summary>The frost floor.</summary>
        public FreezeZone? Frost;

        /// <summary>The wind.</summary>
        public WindZone? Wind;

        /// <summary>The bomb.</summary>
        public BombView? Bomb;

        /// <summary>The freezing turret.</summary>
        public TurretView? Turret;

        /// <summary>The moving electric arc.</summary>
        public ElectricZapView? Zap;

        /// <summary>What the arc's touch does: it hurts like spikes, and counts its hits.</summary>
        public SpikeView? ZapContact;

        /// <summary>The row of spikes.</summary>
        public SpikeView? Spikes;

        /// <summary>The lift with its still zone.</summary>
        public MoveObject? Lift;

        /// <summary>The sliding platform.</summary>
        public MoveObject? Slider;
    }

    /// <summary>Fills the active scene; fighters or hazards that cannot be made are logged and left out.</summary>
    public static Contents Build()
    {
        DuelArena.BuildLook();
        var camera = BuildCamera();
        BuildStructure();
        DuelArena.BuildManagers(camera);

        var yard = new Contents();
        // The player and the bot first: bots face the player when they start.
        yard.Player = Fighter<CharacterView>(yard, "Prefabs/Player", new Vector3(-0.5f, 0f, 0f), "Player");
        yard.Bot = Fighter<MeleeBot>(yard, "Prefabs/MeleeBot", new Vector3(5.6f, 0f, 0f), "Melee Bot");

        yard.Lift = Hazard<MoveObject>("Lift", new Vector3(-8.2f, 0f, 0f), null, lift =>
            lift.Transform.Find("Top")!.LocalPosition = new Vector3(0f, GalleryTop, 0f));
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(-8.2f, 0f, 0f), "Dummy on the Lift");

        yard.Frost = Hazard<FreezeZone>("FrostFloor", new Vector3(-5.6f, 0f, 0f), new Vector3(2.2f, 1f, 1f));
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(-5.6f, 0.05f, 0f), "Dummy on the Frost");

        yard.Turret = Hazard<TurretView>("Turret", new Vector3(-3f, GalleryTop - 1.1f, 0f));
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(-3.45f, 0f, 0f), "Dummy by the Beam");

        // The bomb sits on a post at chest height just in front of the bot, where every dash it makes sets off through it.
        yard.Bomb = Hazard<BombView>("Bomb", new Vector3(4.6f, BombPostHeight, 0f));
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(3.1f, 0f, 0f), "Dummy by the Bomb");

        yard.Wind = Hazard<WindZone>("Wind", new Vector3(0f, 0f, 0f));

        yard.Zap = Hazard<ElectricZapView>("ElectricZap", new Vector3(-5.6f, GalleryTop, 0f), null, zap =>
        {
            zap.Transform.Find("End B")!.LocalPosition = new Vector3(2.6f, 1.2f, 0f);
            var arc = zap.Transform.Find("Arc")!.GameObject.GetComponent<ElectricZapView>()!;
            arc.isMove = true;
        });
        yard.ZapContact = yard.Zap?.GetComponent<SpikeView>();
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(-4.4f, GalleryTop, 0f), "Dummy under the Zap");

        // A sliding platform beyond the gallery's end, shuttling a dummy out over the yard and back.
        yard.Slider = Hazard<MoveObject>("SlidingPlatform", new Vector3(3.1f, GalleryTop, 0f), null, slider =>
        {
            slider.Transform.Find("Left End")!.LocalPosition = Vector3.Zero;
            slider.Transform.Find("Right End")!.LocalPosition = new Vector3(2.6f, 0f, 0f);
        });
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(3.1f, GalleryTop + 0.05f, 0f), "Dummy on the Slider");

        yard.Spikes = Hazard<SpikeView>("Spikes", new Vector3(-0.6f, GalleryTop, 0f), new Vector3(2f, 1f, 1f));
        Fighter<BaseBot>(yard, "Prefabs/Bot", new Vector3(-0.6f, GalleryTop + 0.55f, 0f), "Dummy on the Spikes");
        return yard;
    }

    private static T? Fighter<T>(Contents yard, string template, Vector3 feet, string name) where T : BaseCharacter
    {
        var fighter = DuelArena.Spawn<T>(template, feet, name);
        if (fighter is not null) yard.Fighters.Add(fighter);
        return fighter;
    }

    /// <summary>The hazard template "Prefabs/Hazards/<paramref name="template"/>" placed at <paramref name="position"/>, set up by <paramref name="setUp"/> before it wakes; its component of type <typeparamref name="T"/>, found anywhere in it.</summary>
    private static T? Hazard<T>(string template, Vector3 position, Vector3? scale = null, Action<GameObject>? setUp = null) where T : Component
    {
        var source = Resources.Load<Template>("Prefabs/Hazards/" + template);
        var go = source?.Instantiate(null, active: false);
        if (go is null) return null;
        go.Transform.Position = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        setUp?.Invoke(go);
        go.SetActive(true);
        var found = go.GetComponentInChildren<T>(true);
        if (found is null) Log.Error($"Template 'Prefabs/Hazards/{template}' has no {typeof(T).Name}");
        return found;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(-1f, 3.5f, -24f);
        go.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // The yard is two storeys and wider than a level: the camera may stand further back to keep it all.
        go.AddComponent<DynamicPerspectiveCamera>().maxDistance = 40f;
        return camera;
    }

    private static void BuildStructure()
    {
        var ground = Resources.Load<Material>("Materials/Arena/Ground");
        var trim = Resources.Load<Material>("Materials/Arena/GroundTrim");
        var platform = Resources.Load<Material>("Materials/Arena/Platform");
        var stone = Resources.Load<Material>("Materials/Arena/Stone");
        var back = Resources.Load<Material>("Materials/Arena/Backdrop");
        Solid("Floor", new Vector3(0.25f, -0.5f, 0f), new Vector3(14.5f, 1f, 4f), ground);
        Visual("Floor Edge", new Vector3(0.25f, 0.02f, -1.9f), new Vector3(14.5f, 0.06f, 0.12f), trim);
        Solid("Lift Pit", new Vector3(-8.2f, -5.5f, 0f), new Vector3(2.6f, 1f, 4f), ground);
        Solid("Bomb Post", new Vector3(4.6f, BombPostHeight / 2f, 0f), new Vector3(0.5f, BombPostHeight, 1f), stone);
        Solid("Gallery", new Vector3(-2.7f, GalleryTop - 0.25f, 0f), new Vector3(8.6f, 0.5f, 3f), platform);
        Visual("Gallery Edge", new Vector3(-2.7f, GalleryTop + 0.02f, -1.45f), new Vector3(8.6f, 0.06f, 0.12f), trim);
        Solid("Left Wall", new Vector3(-10f, 1.5f, 0f), new Vector3(1f, 15f, 3f), stone);
        Solid("Right Wall", new Vector3(8f, 1.5f, 0f), new Vector3(1f, 15f, 3f), stone);
        Visual("Back Wall", new Vector3(-1f, 3f, 3.5f), new Vector3(22f, 18f, 1f), back);
        // Far below, in case anything is flung out of the yard.
        var kill = new GameObject("Death Zone");
        kill.Transform.Position = new Vector3(0f, -14f, 0f);
        var volume = kill.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(80f, 6f, 20f);
        kill.AddComponent<DeathZone>();
    }

    private static void Solid(string name, Vector3 position, Vector3 size, Material? material)
    {
        var go = Visual(name, position, size, material);
        go.Layer = GameLayers.Ground;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static GameObject Visual(string name, Vector3 position, Vector3 size, Material? material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(size);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
