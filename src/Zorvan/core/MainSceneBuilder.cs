using System.Numerics;
using CoreSound;
using CoreUI;
using DataCore;
using Draw2D;
using Utils;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Builds the main scene: the cameras (main, second and loading), the light, the level parent,
/// the managers as scene singletons, the win celebration and the interface. Every manager is
/// assembled inactive and woken at the end, so each creation hook sees its references set.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Audio slots of the sound manager.</summary>
    public const int SoundSlots = 12;

    /// <summary>Where the main camera looks at the arenas from.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.6f, -19f);

    /// <summary>Fills <paramref name="scene"/> with the main scene.</summary>
    public static void Build(Scene scene)
    {
        var toWake = new List<GameObject>();

        var rig = new GameObject("Camera Rig");
        rig.Transform.Position = CameraPosition;
        rig.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var mainCamera = Inactive("Main Camera", toWake).AddComponent<Camera>();
        mainCamera.GameObject.Tag = Camera.MainCameraTag;
        mainCamera.Transform.SetParent(rig.Transform, false);
        mainCamera.FieldOfView = 50f;
        // The loading camera covers the screen until the first level is placed.
        mainCamera.Enabled = false;
        mainCamera.GameObject.AddComponent<ScreenShake>();

        var fakeCamera = new GameObject("Fake Camera").AddComponent<Camera>();
        fakeCamera.Transform.Position = CameraPosition;
        fakeCamera.GameObject.SetActive(false);

        var loadingCameraObject = Inactive("Loading Camera", toWake);
        var cover = loadingCameraObject.AddComponent<Camera>();
        cover.Depth = 100f;
        cover.ClearMode = CameraClearMode.SolidColor;
        cover.BackgroundColor = UiArt.Abyss;
        cover.CullingMask = 0;
        loadingCameraObject.AddComponent<LoadingCamera>();

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(48f, -32f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.86f);
        sun.Intensity = 1.15f;
        SetAtmosphere(RenderWorld.Current.Settings);

        var levelParent = new GameObject("Level").Transform;

        var game = Inactive("GameManager", toWake).AddComponent<GameManager>();
        game.mainCamera = mainCamera;
        game.fakeCamera = fakeCamera;
        game.levelParentTf = levelParent;

        var data = Inactive("DataBaseManager", toWake).AddComponent<DataBaseManager>();
        data.weaponData = Resources.Load<WeaponData>(WeaponData.ResourcePath);
        data.weaponColorData = Resources.Load<WeaponColorData>(WeaponColorData.ResourcePath);

        BuildSound(toWake);
        Inactive("VibrationController", toWake).AddComponent<VibrationController>();
        var draw = Inactive("DrawManager", toWake).AddComponent<DrawManager>();
        var pools = Inactive("ControlPool", toWake).AddComponent<ControlPool>();
        // The framing moves the rig; the shake on the camera inside it offsets only the camera.
        FightScene.Install(draw, pools, mainCamera);

        var winVfx = BuildWinVfx(mainCamera);

        var ui = InterfaceBuilder.Build();
        var spawner = Inactive("UISpawner", toWake).AddComponent<UISpawner>();
        spawner.screenTrans = ui.Screens;
        spawner.popupTrans = ui.Popups;
        spawner.settingsPop = OptionalTemplate("Prefabs/UI/SettingsPopup");
        spawner.ratePop = OptionalTemplate("Prefabs/UI/RatePopup");
        spawner.skinShopScr = SkinShopScreenBuilder.Template;
        // One wheel slot per catalogue weapon: slot i holds weapon id i.
        var shop = ShopStageBuilder.Build(data.weaponData?.weaponsDataProperties.Length ?? 0);

        var manager = Inactive("UIManager", toWake).AddComponent<UIManager>();
        manager.notiTxt = ui.Toast;
        manager.loading = ui.LoadingScreen;
        manager.gameScr = ui.GameScreen;
        manager.resultScr = ui.ResultScreen;
        manager.rewardEffectController = ui.RewardEffect;
        manager.winVfx = winVfx;
        manager.weaponsShop = shop.Wheel;
        manager.crystalShop = shop.Crystals;

        var check = Inactive("SystemCheck", toWake).AddComponent<SystemCheck>();
        check._internetDailog = ui.NoInternet.GameObject;
        check.fpsLabel = ui.FrameRate;

        if (DemoPlayer.IsOn) Inactive("Demo Player", toWake).AddComponent<DemoPlayer>();
        Inactive("Replay Saver", toWake).AddComponent<ReplaySaver>();
        Inactive("Replay Watch Notice", toWake).AddComponent<ReplayWatchNotice>();

        foreach (var go in toWake) go.SetActive(true);
    }

    /// <summary>A night sky over the arenas, matching the interface's colours.</summary>
    internal static void SetAtmosphere(GraphicsSettings settings)
    {
        settings.SkyTopColor = new Color(0.05f, 0.07f, 0.19f);
        settings.SkyHorizonColor = new Color(0.36f, 0.24f, 0.48f);
        settings.SkyBottomColor = new Color(0.10f, 0.08f, 0.17f);
        settings.AmbientSkyColor = new Color(0.55f, 0.62f, 0.95f);
        settings.AmbientGroundColor = new Color(0.42f, 0.32f, 0.45f);
        settings.AmbientIntensity = 0.55f;
        settings.FogDensity = 0.012f;
        settings.BloomIntensity = 1f;
        settings.ShadowDistance = 30f;
    }

    internal static void BuildSound(List<GameObject> toWake)
    {
        var manager = Inactive("SoundManager", toWake).AddComponent<SoundManager>();
        var pool = new GameObject("Sound Pool").Transform;
        pool.SetParent(manager.Transform, false);
        manager.poolTrans = pool;
        for (int i = 0; i < SoundSlots; i++)
        {
            var slot = new GameObject("Slot " + (i + 1));
            slot.Transform.SetParent(pool, false);
            slot.SetActive(false);
            var source = slot.AddComponent<AudioSource>();
            slot.AddComponent<PlayingSound>().audioSource = source;
        }
    }

    private static ParticleEffect BuildWinVfx(Camera camera)
    {
        var holder = new GameObject("Win Vfx");
        holder.Transform.SetParent(camera.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 2.6f, 7f);
        var confetti = new GameObject("Confetti");
        confetti.Transform.SetParent(holder.Transform, false);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Duration = 1.2f;
        effect.EmissionRate = 0f;
        effect.Bursts = [new ParticleBurst(0f, 90), new ParticleBurst(0.35f, 60)];
        effect.StartLifetime = new Vector2(1.6f, 2.6f);
        effect.StartSpeed = new Vector2(3f, 6.5f);
        effect.StartSize = new Vector2(0.08f, 0.16f);
        effect.StartColor = UiArt.Gold;
        effect.StartColorAlt = UiArt.Cyan;
        effect.GravityModifier = 0.6f;
        effect.Drag = 0.8f;
        effect.Shape = EmitShape.Cone;
        effect.ConeAngle = 55f;
        effect.UseUnscaledTime = true;
        effect.Blend = BlendMode.Transparent;
        confetti.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        // Its storage is made now, with the scene, not as the win screen first shows it.
        effect.Prepare();
        holder.SetActive(false);
        return effect;
    }

    private static GameObject Inactive(string name, List<GameObject> toWake)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        toWake.Add(go);
        return go;
    }

    // Templates made by later parts of the interface; their absence is normal, so it is not logged.
    private static Template? OptionalTemplate(string path)
    {
        var file = Engine.Current.Resources.ResolveFile(path, ".json");
        return file is not null && File.Exists(file) ? Resources.Load<Template>(path) : null;
    }
}
