using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// "prove": plays each level in the headless game, as separate processes in parallel: the demo
/// player once per seed, and an idle player for a minute. A level passes when the demo wins it with
/// every seed within <see cref="LevelProof.MaxAttempts"/> attempts and the idle player loses it.
/// </summary>
public static class ProveCommand
{
    // Game seconds a demo run may take: eight long attempts, and a run that neither wins nor loses ends.
    private const float DemoGameSeconds = 900f;
    private const float IdleGameSeconds = 60f;
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(5);

    public static int Run(string repository, IReadOnlyList<int> levels, IReadOnlyList<int> seeds, int jobs, string? outFile)
    {
        var dll = GameProcess.Build(repository, out var problem);
        if (dll is null)
        {
            Console.Error.WriteLine($"levelkit: {problem}");
            return 1;
        }
        var levelFolder = Path.Combine(Path.GetDirectoryName(dll)!, "assets", "Level");
        var scratch = Path.Combine(Path.GetTempPath(), $"zorvan-prove-{Environment.ProcessId}");
        var game = new GameProcess(dll, scratch);
        var clock = Stopwatch.StartNew();

        // Every run is its own job, longest first (demo runs), so the last level does not finish alone.
        var work = new List<(int Level, int? Seed)>();
        foreach (var seed in seeds) work.AddRange(levels.Select(l => (l, (int?)seed)));
        work.AddRange(levels.Select(l => (l, (int?)null)));
        var results = new ConcurrentDictionary<(int, int?), GameRun>();
        int done = 0;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, item =>
        {
            var (level, seed) = item;
            var level0 = level.ToString(CultureInfo.InvariantCulture);
            var run = seed is int s
                ? game.Play($"L{level}-seed{s}", ["--headless", "--autoplay", "--level", level0, "--levels", "1", "--seed", s.ToString(CultureInfo.InvariantCulture),
                    "--seconds", DemoGameSeconds.ToString(CultureInfo.InvariantCulture)], WallLimit)
                : game.Play($"L{level}-idle", ["--headless", "--level", level0, "--seed", seeds[0].ToString(CultureInfo.InvariantCulture),
                    "--seconds", IdleGameSeconds.ToString(CultureInfo.InvariantCulture)], WallLimit);
            results[item] = run;
            int n = Interlocked.Increment(ref done);
            if (n % 20 == 0 || n == work.Count) Console.Error.WriteLine($"levelkit: {n}/{work.Count} runs done");
        });

        var proofs = levels.Select(level => new LevelProof
        {
            Level = level,
            Kinds = LevelKinds.Describe(Path.Combine(levelFolder, $"Level {level}.json")),
            DemoRuns = seeds.ToDictionary(s => s, s => results[(level, s)]),
            IdleRun = results[(level, null)],
        }).ToList();
        var table = ProofTable.Write(proofs, seeds, clock.Elapsed.TotalSeconds);
        Console.Write(table);
        if (outFile is not null)
        {
            try { File.WriteAllText(outFile, table); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"levelkit: the table could not be written to {outFile}: {e.Message}");
                return 1;
            }
        }
        bool allProved = proofs.All(p => p.Proved);
        if (allProved) try { Directory.Delete(scratch, true); } catch (IOException) { }
        else Console.Error.WriteLine($"levelkit: the runs' logs and reports are kept in {scratch}");
        return allProved ? 0 : 1;
    }
}
