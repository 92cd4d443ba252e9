using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The main scene straight into its level (no loading screen), where a rehearsal raises a win or
/// a loss once the level runs and, on a win, presses the claim button twice through the pointer.
/// Each reload replays the arena, so the level loop runs on for as long as the run lasts.
/// </summary>
public abstract class ResultSandbox : ISandbox
{
    private readonly RehearsalLog _log = new();

    /// <summary>True to raise a win, false a loss.</summary>
    protected abstract bool RaiseWin { get; }

    public abstract string Name { get; }
    public abstract string Description { get; }

    public void Build(Scene scene)
    {
        ServicesArena.EnterStraightIntoLevel();
        MainSceneBuilder.Build(scene);
        var rehearsal = new GameObject("Rehearsal");
        rehearsal.SetActive(false);
        var driver = rehearsal.AddComponent<ResultRehearsal>();
        driver.raiseWin = RaiseWin;
        driver.log = _log;
        rehearsal.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures) => _log.Report(figures);
}

/// <summary>Raises a win and claims the reward: the win screen, its coin burst and the counting money bar.</summary>
public sealed class WinScreenSandbox : ResultSandbox
{
    protected override bool RaiseWin => true;
    public override string Name => "win-screen";
    public override string Description => "a level won 1 s after it starts; the reward is claimed with two quick presses";
}

/// <summary>Raises a loss: the lose screen and its automatic replay.</summary>
public sealed class LoseScreenSandbox : ResultSandbox
{
    protected override bool RaiseWin => false;
    public override string Name => "lose-screen";
    public override string Description => "a level lost 1 s after it starts; the lose screen replays it by itself";
}
