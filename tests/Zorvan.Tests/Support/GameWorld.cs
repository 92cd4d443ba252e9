using CoreUI;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Tests.Support;

/// <summary>
/// A test engine on the game's real assets with the game's scenes registered, driven headless a
/// frame at a time (1/60 s of real time each), with shortcuts to the managers and the pointer.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <param name="assets">An assets folder to play instead of the game's own (a copy with a broken level, say).</param>
    public GameWorld(string? assets = null)
    {
        Test = new TestEngine(assets ?? EngineOptions.DefaultAssetsDirectory());
        // As the program does before its first scene: materials and textures load from then on.
        Zorvan.Platform.Rendering.RenderingSetup.Install(Engine);
        GameScenes.Register(Engine);
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public List<LogEntry> Lines => Test.Lines;

    /// <summary>Enters the main scene: on a later entry of the run (straight into the level) unless <paramref name="firstEntry"/>.</summary>
    public GameWorld StartMain(bool firstEntry = false)
    {
        if (!firstEntry)
        {
            var services = new GameObject("Kelmora SDK").AddComponent<MediationManager>();
            services.loadGameFirst = true;
        }
        Engine.StartWith(GameScenes.Main);
        return this;
    }

    /// <summary>Starts the run as the program does: the boot scene with the services, which hands over to the main scene.</summary>
    public GameWorld StartBoot()
    {
        Engine.StartWith(GameScenes.Boot);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Test.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>. Returns the frames run.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        Assert.Fail($"condition not met within {maxFrames} frames");
        return maxFrames;
    }

    /// <summary>Runs until the level runs (status Play).</summary>
    public void RunUntilPlaying() => RunUntil(() => Game?.gameStatus == GameStatus.Play);

    /// <summary>Presses and releases the virtual pointer on the middle of <paramref name="control"/>, then runs the frames that deliver the click.</summary>
    public void Click(Selectable control)
    {
        var pointer = Engine.Input.Virtual;
        pointer.Press(control.RectTransform.ScreenCenter);
        pointer.Release();
        Step(2);
    }

    public GameManager? Game => GameManager.Instance;
    public UIManager? Ui => UIManager.Instance;

    /// <summary>Error lines logged so far.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Test.Dispose();
}
