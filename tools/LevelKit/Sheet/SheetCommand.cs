/*
 * Builds the game once, plays each requested level for a frame, and passes the resulting PNG paths
 * to ContactSheet to be tiled into one image. Run drives it in order: build, choose a display,
 * play levels in parallel, write the sheet, then delete the scratch folder, which must outlast the
 * sheet writing. Problems go to standard error and show in the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// "sheet": one picture of the levels, each a thumbnail of a frame of the game played in a window
/// (under a virtual X server when there is no display), numbered, in a grid.
/// </summary>
public static class SheetCommand
{
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Returns 0 only when every level has a picture: with 10 levels and one missing, the sheet is
    /// still written but the result is 1.
    /// </summary>
    public static int Run(string repository, IReadOnlyList<int> levels, string outFile, int jobs, float seconds)
    {
        var dll = GameProcess.Build(repository, out var problem);
        if (dll is null)
        {
            Console.Error.WriteLine($"levelkit: {problem}");
            return 1;
        }
        IReadOnlyList<string>? wrapper = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run"))
            {
                Console.Error.WriteLine("levelkit: no display and no xvfb-run: install xvfb or run under a display");
                return 1;
            }
            // With -a each xvfb-run picks a free server number, so parallel games do not collide.
            wrapper = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"zorvan-sheet-{Environment.ProcessId}");
        var game = new GameProcess(dll, scratch);
        var clock = Stopwatch.StartNew();
        var shots = new (int Level, string? File)[levels.Count];
        // Each pass writes only its own slot, so no lock is needed and the sheet keeps the order
        // of levels. Zero jobs becomes 1, as ParallelOptions rejects 0.
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            int level = levels[i];
            string label = $"L{level}";
            string png = Path.Combine(game.FolderOf(label), "shot.png");
            // Nobody plays: the frame shows the arena as the level starts, before anyone has moved far.
            var run = game.Play(label, ["--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "1",
                "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--screenshot", png], WallLimit, wrapper);
            // A failed run that still left a PNG is reported here, yet its picture is used and not
            // counted as missing.
            if (run.Failure is not null || !File.Exists(png)) Console.Error.WriteLine($"levelkit: level {level}: no screenshot ({run.Failure ?? "none written"})");
            shots[i] = (level, File.Exists(png) ? png : null);
        });
        var failure = ContactSheet.Write(shots, outFile);
        if (failure is not null)
        {
            Console.Error.WriteLine($"levelkit: {failure}");
            return 1;
        }
        int missing = shots.Count(s => s.File is null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sheet of {levels.Count} levels written to {Path.GetFullPath(outFile)} in {clock.Elapsed.TotalSeconds:0.0} s{(missing > 0 ? $", {missing} without a screenshot" : "")}"));
        try { Directory.Delete(scratch, true); } catch (IOException) { }
        return missing == 0 ? 0 : 1;
    }

    private static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, program)));
}
