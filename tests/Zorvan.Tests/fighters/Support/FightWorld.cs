using System.Numerics;
using DataCore;
using Draw2D;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Fighters.Support;

/// <summary>
/// A headless engine on the game's real assets with what a fight needs: a floor on the ground
/// layer, a main camera looking along +z, the game flow in play, the catalogues, the stroke drawing
/// with its line and the pooled effects. Fighters come from their templates.
/// </summary>
public sealed class FightWorld : IDisposable
{
    public const float Frame = TestEngine.Frame;

    public FightWorld(bool pools = true)
    {
        Test = new TestEngine(EngineOptions.DefaultAssetsDirectory());
        RenderingSetup.Install(Engine);
        GameLayers.ApplyCollisionMatrix();

        var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 8f);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.4f, -12f);
        Camera = camera.AddComponent<Camera>();
        Camera.FieldOfView = 50f;

        Game = new GameObject("GameManager").AddComponent<GameManager>();
        Game.gameStatus = GameStatus.Play;
        var data = new GameObject("DataBaseManager").AddComponent<DataBaseManager>();
        data.weaponData = Resources.Load<WeaponData>(WeaponData.ResourcePath);
        data.weaponColorData = Resources.Load<WeaponColorData>(WeaponColorData.ResourcePath);

        Draw = new GameObject("DrawManager").AddComponent<DrawManager>();
        FightScene.AddStrokeLine(Draw);
        if (pools) FightScene.AddEffectPools(new GameObject("ControlPool").AddComponent<ControlPool>());
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public Camera Camera { get; }
    public GameManager Game { get; }
    public DrawManager Draw { get; }

    /// <summary>Error and warning lines logged so far.</summary>
    public IEnumerable<string> Problems => Test.Lines.Where(l => l.Level != LogLevel.Information).Select(l => l.Message);

    /// <summary>A fighter from <paramref name="template"/> with its feet at <paramref name="feet"/>, placed before it wakes.</summary>
    public T Spawn<T>(string template, Vector3 feet) where T : BaseCharacter
    {
        var go = Resources.Load<Template>(template)!.Instantiate(null, active: false)!;
        go.Transform.Position = feet;
        go.SetActive(true);
        return go.GetComponent<T>()!;
    }

    /// <summary>The player's fighter, at <paramref name="feet"/>.</summary>
    public CharacterView Player(Vector3 feet = default) => Spawn<CharacterView>("Prefabs/Player", feet);

    /// <summary>A bot body (a dummy), at <paramref name="feet"/>.</summary>
    public BaseBot Bot(Vector3 feet) => Spawn<BaseBot>("Prefabs/Bot", feet);

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Test.Step((int)MathF.Round(seconds / Frame));

    /// <summary>The driver on the joint object named <paramref name="name"/> of <paramref name="fighter"/>.</summary>
    public static TestCJ Driver(BaseCharacter fighter, string name) => fighter.cj.Single(d => d.Name == name);

    /// <summary>The body part on the limb named <paramref name="name"/>.</summary>
    public static BaseBodyParts Part(BaseCharacter fighter, string name) => fighter.listBodies.Single(p => p.Name == name);

    public void Dispose() => Test.Dispose();
}
