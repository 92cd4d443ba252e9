namespace Zorvan.Tools.LevelKit;

/// <summary>
/// One level's proof: the demo player's run with each seed and an idle player's run. A level is proved
/// when the demo wins it with every seed within <see cref="MaxAttempts"/> attempts, the idle player
/// loses it, and no run failed or logged an error.
/// </summary>
public sealed class LevelProof
{
    /// <summary>Attempts (losses plus the win) the demo player may take to win a level.</summary>
    public const int MaxAttempts = 8;

    public required int Level { get; init; }
    public required string Kinds { get; init; }
    public required IReadOnlyDictionary<int, GameRun> DemoRuns { get; init; }
    public required GameRun IdleRun { get; init; }

    /// <summary>The seeds with which the demo won within the attempts allowed.</summary>
    public IReadOnlyList<int> WonSeeds => DemoRuns.Where(r => WonInTime(r.Value)).Select(r => r.Key).OrderBy(s => s).ToList();

    /// <summary>Mean attempts per win over the seeds won, or null when none was won.</summary>
    public double? AttemptsPerWin
    {
        get
        {
            var won = DemoRuns.Values.Where(r => r.LevelsWon > 0).ToList();
            return won.Count == 0 ? null : won.Average(r => (double)Attempts(r));
        }
    }

    /// <summary>Whether an idle player lost the level and never won it.</summary>
    public bool IdleLost => IdleRun.Failure is null && IdleRun.LevelsLost > 0 && IdleRun.LevelsWon == 0;

    /// <summary>Every error line and failure of the level's runs.</summary>
    public IEnumerable<string> Problems => DemoRuns.OrderBy(r => r.Key).SelectMany(r => ProblemsOf(r.Value, $"seed {r.Key}"))
        .Concat(ProblemsOf(IdleRun, "idle"));

    public bool Proved => WonSeeds.Count == DemoRuns.Count && IdleLost && !Problems.Any();

    public double GameSeconds => DemoRuns.Values.Sum(r => r.GameSeconds) + IdleRun.GameSeconds;

    public double WallSeconds => DemoRuns.Values.Sum(r => r.WallSeconds) + IdleRun.WallSeconds;

    private static int Attempts(GameRun run) => run.LevelsLost + run.LevelsWon;

    private static bool WonInTime(GameRun run) => run.Failure is null && run.LevelsWon > 0 && Attempts(run) <= MaxAttempts;

    private static IEnumerable<string> ProblemsOf(GameRun run, string label)
    {
        if (run.Failure is not null) yield return $"{label}: {run.Failure}";
        foreach (var error in run.Errors) yield return $"{label}: error: {error}";
    }
}
