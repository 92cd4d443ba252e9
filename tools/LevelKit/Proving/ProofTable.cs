/*
 * Lays out finished proofs as fixed-width text for the console and an optional file. Write takes
 * each row's verdicts from LevelProof, then adds a total and the median attempts of three level
 * bands. Numbers are formatted in the invariant culture, so the decimal point does not vary by
 * machine.
 */
using System.Globalization;
using System.Text;

namespace Zorvan.Tools.LevelKit;

/// <summary>The text table of a proof run, one line a level, with its problems and a summary.</summary>
public static class ProofTable
{
    public static string Write(IReadOnlyList<LevelProof> proofs, IReadOnlyList<int> seeds, double wallSeconds)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine($"{"level",5} | {"result",-6} | {"demo won seeds",-14} | {"attempts/win",12} | {"idle",-8} | {"game s",7} | {"wall s",6} | kinds");
        text.AppendLine(new string('-', 100));
        foreach (var p in proofs)
        {
            var won = p.WonSeeds.Count == 0 ? "none" : string.Join(",", p.WonSeeds);
            // With seeds 1, 2 and 3 and only seed 2 lost, this gives "1,3 of 3".
            if (p.WonSeeds.Count < seeds.Count) won += $" of {seeds.Count}";
            var attempts = p.AttemptsPerWin is double a ? a.ToString("0.00", c) : "-";
            // "survived" also covers an idle run that failed without reporting a win.
            var idle = p.IdleLost ? "lost" : p.IdleRun.LevelsWon > 0 ? "WON" : "survived";
            text.AppendLine(string.Create(c, $"{p.Level,5} | {(p.Proved ? "ok" : "FAILED"),-6} | {won,-14} | {attempts,12} | {idle,-8} | {p.GameSeconds,7:0} | {p.WallSeconds,6:0.0} | {p.Kinds}"));
            foreach (var problem in p.Problems.Take(5)) text.AppendLine($"      {problem}");
        }
        text.AppendLine(new string('-', 100));
        text.AppendLine(string.Create(c, $"{proofs.Count(p => p.Proved)} of {proofs.Count} levels proved in {wallSeconds:0.0} s of wall time ({proofs.Sum(p => p.GameSeconds):0} game seconds)"));
        foreach (var (from, to) in new[] { (1, 10), (11, 30), (31, 50) })
        {
            // Wins count here even past MaxAttempts or with a Failure set, so a band can include
            // wins missing from the seeds column.
            var band = proofs.Where(p => p.Level >= from && p.Level <= to).SelectMany(p => p.DemoRuns.Values).Where(r => r.LevelsWon > 0)
                .Select(r => (double)(r.LevelsLost + r.LevelsWon)).OrderBy(x => x).ToList();
            if (band.Count > 0) text.AppendLine(string.Create(c, $"median attempts per win, levels {from}-{to}: {Median(band):0.#} over {band.Count} wins"));
        }
        return text.ToString();
    }

    /// <summary>
    /// Needs a sorted, non-empty list: 2, 3, 5, 9 gives (3 + 5) / 2 = 4.
    /// </summary>
    private static double Median(List<double> sorted) => sorted.Count % 2 == 1
        ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
