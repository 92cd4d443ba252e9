/*
 * Runs the level tool from the command line and turns each outcome into an exit code. Main splits
 * the commands in two: prove and sheet go to RunGames, which reads its own options and hands over
 * to the command classes, while check and build share one option loop, an assets folder and a
 * settings object. Build writes its levels first and then runs the same checker over the output
 * folder as Check does, and both finish in Print, which decides between 0 and 1. Exit code 2 is
 * kept for a command line that cannot be understood.
 */
using System.Globalization;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// The level tool. "check" reads every level template ("Level N.json") of assets/Level, or of the
/// folder given, and reports what is wrong with it; "build" writes level templates from the short
/// descriptions in tools/LevelKit/Levels into a folder (a temporary one unless --out says otherwise)
/// and checks what it wrote.
/// </summary>
public static class LevelKitProgram
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from every line. The defaults
    /// quoted in the text (levels 1-50, seeds 1,2,3, 12 s, levels.png) are set separately in
    /// RunGames, so change both together.
    /// </summary>
    private const string Usage = """
        LevelKit check [--levels DIR] [--assets DIR] [--settings FILE] [--pending-fighters]
          checks each "Level N.json" of DIR (default: assets/Level); exit code 1 when any level has an error
          --pending-fighters: fighter templates missing from the assets are warnings, not errors
        LevelKit build [--descriptions DIR] [--out DIR] [--assets DIR] [--settings FILE]
          writes level templates from the descriptions (default: tools/LevelKit/Levels) into DIR
          (default: a folder under the system's temporary folder), then checks them
        LevelKit prove [--levels A-B] [--seeds 1,2,3] [--jobs N] [--out FILE]
          builds the game and plays each level headless, as parallel processes: the demo player with
          each seed, and an idle player for 60 s; prints a table (and writes it to FILE); exit code 1
          when a level is not won by the demo with every seed within 8 attempts, is not lost by the
          idle player, or a run fails or logs an error (default: levels 1-50, seeds 1,2,3, one job a core)
        LevelKit sheet [--levels A-B] [--out FILE.png] [--jobs N] [--seconds S]
          starts each level in a window (under xvfb-run when there is no display), takes its frame at S
          seconds, and writes one picture of them all as numbered thumbnails (default: levels 1-50,
          levels.png, 12 s: the first start's loading screen, then the level's first seconds)
        """;

    public static int Main(string[] args)
    {
        // Asking for help succeeds with 0, but giving no command at all prints the same text and
        // returns 2, so a script that lost its arguments notices.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        // This has to come before the loop below, which would refuse options such as --seeds and
        // --jobs as unknown.
        if (args[0] is "prove" or "sheet") return RunGames(args);
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        bool pendingFighters = false;
        for (int i = 1; i < args.Length; i++)
        {
            // The length test applies to every name in the pattern, not just "--out", because "is"
            // binds tighter than "&&". An option left without its value therefore falls through to
            // the error, and a repeated option keeps its last value.
            if (args[i] == "--pending-fighters") pendingFighters = true;
            else if (args[i] is "--levels" or "--assets" or "--settings" or "--descriptions" or "--out" && i + 1 < args.Length) options[args[i]] = args[++i];
            else
            {
                Console.Error.WriteLine($"levelkit: unknown argument '{args[i]}' (try --help)");
                return 2;
            }
        }

        var repository = Repository();
        // With --assets given, the tool also works outside the repository; only without both is
        // there no folder to use.
        string? assets = options.GetValueOrDefault("--assets") ?? (repository is null ? null : Path.Combine(repository, "assets"));
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine("levelkit: no assets folder; run inside the repository or give --assets DIR");
            return 1;
        }
        string descriptions = options.GetValueOrDefault("--descriptions") ?? Path.Combine(repository ?? ".", "tools", "LevelKit", "Levels");
        // The settings come from beside the descriptions, for check as well as build. A missing
        // file gives the defaults; null means that the file exists but could not be read or
        // parsed.
        var settings = LevelKitSettings.Load(options.GetValueOrDefault("--settings") ?? Path.Combine(descriptions, "settings.json"), out var settingsProblem);
        if (settings is null)
        {
            Console.Error.WriteLine($"levelkit: settings are malformed: {settingsProblem}");
            return 1;
        }

        return args[0] switch
        {
            "check" => Check(options.GetValueOrDefault("--levels") ?? Path.Combine(assets, "Level"), assets, settings, pendingFighters),
            "build" => Build(descriptions, options.GetValueOrDefault("--out") ?? Path.Combine(Path.GetTempPath(), "zorvan-levels"), assets, settings),
            _ => Unknown(args[0]),
        };
    }

    /// <summary>
    /// Reads the options of prove and sheet. Each case takes effect only if its whole guard holds,
    /// so a missing value, a bad number or an option of the other command all end in the default
    /// case and return 2.
    /// </summary>
    private static int RunGames(string[] args)
    {
        string levelsText = "1-50", seedsText = "1,2,3";
        string? outFile = null;
        int jobs = Environment.ProcessorCount;
        float seconds = 12f;
        for (int i = 1; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--levels" when hasValue: levelsText = args[++i]; break;
                case "--seeds" when hasValue && args[0] == "prove": seedsText = args[++i]; break;
                case "--out" when hasValue: outFile = args[++i]; break;
                // TryParse overwrites jobs even when it fails, leaving 0, but the failure leads to
                // the default case and returns before jobs is used. The index moves on only after
                // success, so the error names the option and not its value.
                case "--jobs" when hasValue && int.TryParse(args[i + 1], out jobs) && jobs > 0: i++; break;
                // The invariant culture makes "1.5" mean the same on a machine whose decimal sign
                // is a comma.
                case "--seconds" when hasValue && args[0] == "sheet" && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seconds) && seconds > 0: i++; break;
                default:
                    Console.Error.WriteLine($"levelkit: unknown or incomplete argument '{args[i]}' (try --help)");
                    return 2;
            }
        }
        var levels = LevelRange.Parse(levelsText, out var problem);
        var seeds = LevelRange.ParseSeeds(seedsText, out var seedProblem);
        if (levels is null || seeds is null)
        {
            // When both texts are bad, only the problem with the levels is shown.
            Console.Error.WriteLine($"levelkit: {problem ?? seedProblem}");
            return 2;
        }
        var repository = Repository();
        if (repository is null)
        {
            Console.Error.WriteLine("levelkit: run inside the repository: the game is built from it");
            return 1;
        }
        return args[0] == "prove"
            ? ProveCommand.Run(repository, levels, seeds, jobs, outFile)
            : SheetCommand.Run(repository, levels, outFile ?? "levels.png", jobs, seconds);
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"levelkit: unknown command '{command}' (check, build, prove or sheet)");
        return 2;
    }

    private static int Check(string levels, string assets, LevelKitSettings settings, bool pendingFighters)
    {
        // Pending templates count as present when the checker asks whether a template exists, so
        // levels can be checked before their fighters are made.
        var checker = new LevelChecker(assets, settings, pendingFighters ? settings.FighterTemplates : null);
        var reports = checker.CheckFolder(levels);
        // An absent folder also yields an empty list, so a mistyped path fails here instead of
        // passing with nothing checked.
        if (reports.Count == 0)
        {
            Console.Error.WriteLine($"levelkit: no \"Level N.json\" files in {Path.GetFullPath(levels)}");
            return 1;
        }
        return Print(reports);
    }

    private static int Build(string descriptions, string output, string assets, LevelKitSettings settings)
    {
        // This list serves three times: it guards the game's own levels, is printed after writing,
        // and is passed to the checker as pending.
        var missingFighters = settings.FighterTemplates.Where(t => !File.Exists(Path.Combine(assets, t + ".json"))).ToList();
        if (missingFighters.Count > 0 && SameFolder(output, Path.Combine(assets, "Level")))
        {
            // The placeholder levels must keep loading until the fighters they would nest exist.
            Console.Error.WriteLine($"levelkit: will not replace the game's levels while these templates are missing: {string.Join(", ", missingFighters)}");
            return 1;
        }
        var files = LevelDescriptions.Files(descriptions);
        if (files.Count == 0)
        {
            Console.Error.WriteLine($"levelkit: no \"Level N.json\" descriptions in {Path.GetFullPath(descriptions)}");
            return 1;
        }
        Directory.CreateDirectory(output);
        var builder = new LevelBuilder(settings);
        bool failed = false;
        // A description that cannot be read or built is reported and skipped, so the rest are
        // still written; the failed flag carries the failure to the exit code.
        foreach (var file in files)
        {
            var description = LevelDescriptions.Read(file, out var problem);
            var problems = new List<LevelProblem>();
            if (description is null) problems.Add(new LevelProblem(Severity.Error, "description", $"malformed: {problem}"));
            var text = description is null ? null : builder.Build(description, problems);
            if (text is null)
            {
                Console.WriteLine($"{Path.GetFileName(file)}: not built");
                foreach (var p in problems) Console.WriteLine("  " + p);
                failed = true;
                continue;
            }
            // The output name comes from the description's Level value, not from the name of the
            // file it was read from.
            File.WriteAllText(Path.Combine(output, $"Level {description!.Level}.json"), text);
            Console.WriteLine($"Level {description.Level,-3} {description.Title,-22} {Summary(description)}");
        }
        Console.WriteLine($"written to {Path.GetFullPath(output)}");
        if (missingFighters.Count > 0) Console.WriteLine($"checking with these templates still to come: {string.Join(", ", missingFighters)}");
        // The check covers the whole output folder, including level files left there by earlier
        // runs.
        int checkResult = Print(new LevelChecker(assets, settings, missingFighters).CheckFolder(output));
        return failed ? 1 : checkResult;
    }

    /// <summary>
    /// Sums up a description on one line. Bots are grouped by kind in ordinal order, so melee,
    /// gunner, melee gives "gunner melee x2".
    /// </summary>
    private static string Summary(LevelDescription d)
    {
        var kinds = string.Join(" ", d.Bots.GroupBy(b => b.Kind).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key));
        // Pits are counted as gaps between ground spans: three spans give 2. Absent ground means
        // one span and gives 0, and the clamp stops an empty list from giving -1.
        int pits = Math.Max(0, (d.Ground?.Count ?? 1) - 1);
        return $"width {d.Width}, {d.Bots.Count} bots ({kinds}){(d.Ally is null ? "" : ", ally")}, {d.Platforms.Count} platforms, {d.Crates.Count} crates, {pits} pits, {d.GroundPoints.Count} ground points{(d.Hazards.Count == 0 ? "" : ", hazards: " + string.Join(" ", d.Hazards.Select(h => h.Kind)))}";
    }

    /// <summary>
    /// Prints every report and returns 1 if any level has an error; warnings are counted but leave
    /// the result at 0.
    /// </summary>
    private static int Print(List<LevelReport> reports)
    {
        int errors = 0, warnings = 0;
        foreach (var report in reports)
        {
            var label = report.Level > 0 ? $"Level {report.Level}" : Path.GetFileName(report.File);
            if (report.Problems.Count == 0)
            {
                Console.WriteLine($"{label}: ok ({Describe(report.Facts)})");
                continue;
            }
            Console.WriteLine($"{label}: {(report.Failed ? "FAILED" : "ok with warnings")} ({Describe(report.Facts)})");
            foreach (var problem in report.Problems) Console.WriteLine("  " + problem);
            errors += report.Problems.Count(p => p.Severity == Severity.Error);
            warnings += report.Problems.Count(p => p.Severity == Severity.Warning);
        }
        Console.WriteLine($"{reports.Count} levels checked: {reports.Count(r => r.Failed)} failed, {errors} errors, {warnings} warnings");
        return reports.Any(r => r.Failed) ? 1 : 0;
    }

    /// <summary>
    /// Facts are null when the level file could not be read as a template tree, so there is nothing
    /// to count.
    /// </summary>
    private static string Describe(LevelFacts? facts) => facts is null
        ? "not a template"
        : $"{facts.Fighters.Count(f => f.Kind == FighterKind.Bot)} bots, {facts.Solids.Count} solids, {facts.GroundPoints.Count} ground points";

    /// <summary>
    /// Compares the absolute paths as text, without a trailing separator, so "assets/Level/" and
    /// "assets/Level" match and neither folder needs to exist yet.
    /// </summary>
    private static bool SameFolder(string a, string b)
        => string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding Zorvan.slnx, so the tool can
    /// be started from any subfolder; null once the root is passed without finding it.
    /// </summary>
    private static string? Repository()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return dir.FullName;
        return null;
    }
}
