using System.Diagnostics;
using Zorvan;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Rendering.Device;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;
using Zorvan.Platform.UI;
using Zorvan.Sandboxes;

return GameProgram.Run(args);

/// <summary>The command line: picks the game or an arena, a window or none, and writes the report.</summary>
internal static class GameProgram
{
    private const string CurrentLevelKey = "KEY_CURRENT_LEVEL_ZORVAN";

    /// <summary>Exit code of a run that ended normally but could not write its report or the player's data.</summary>
    public const int ExitOutputNotWritten = 3;

    public static int Run(string[] args)
    {
        var options = RunOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"zorvan: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.Write(RunOptions.Usage(SandboxCatalog.All()));
            return 0;
        }

        ISandbox? sandbox = null;
        if (options.Sandbox is not null)
        {
            sandbox = SandboxCatalog.Find(options.Sandbox);
            if (sandbox is IAutoplaySandbox demo) demo.Autoplay = options.Autoplay;
            if (sandbox is null)
            {
                var names = string.Join(", ", SandboxCatalog.All().Select(s => s.Name));
                Console.Error.WriteLine($"zorvan: no sandbox arena named '{options.Sandbox}' (arenas: {(names.Length > 0 ? names : "none")})");
                return 2;
            }
        }
        if (!options.Headless && !WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("zorvan: no display: use --headless or xvfb-run");
            return 1;
        }

        // Held for the whole run: a second game on the same folder is refused rather than let write the same files.
        using var dataFolder = DataFolder.Claim(options.DataDirectory ?? EngineOptions.DefaultDataDirectory(), out var folderProblem);
        if (dataFolder is null)
        {
            Console.Error.WriteLine($"zorvan: {folderProblem}; choose another with --data-dir");
            return 2;
        }
        var dataDirectory = dataFolder.Path;
        // The methods compiled by the last run are compiled again on idle cores while this one starts.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile(options.Sandbox is null ? "game.jitprofile" : "sandbox-" + options.Sandbox + ".jitprofile");
        var report = new RunReport();
        RunReport.Current = report;
        var wall = Stopwatch.StartNew();
        // Jitter2's world types and its always-compiled solver methods are readied on other cores
        // while the engine and the first scene are built.
        PhysicsWarmUp.Begin();

        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory });
        engine.Log.OpenFile(Path.Combine(dataDirectory, "zorvan.log"));
        using var errors = engine.Log.Subscribe(entry =>
        {
            if (entry.Level == LogLevel.Error) report.AddError(entry.Message);
        });
        RenderingSetup.Install(engine);
        engine.Random = new Random(options.Seed);
        engine.App.NetworkReachable = !options.Offline;
        engine.Log.Write(LogLevel.Information, $"Zorvan starting: data in {dataDirectory}, seed {options.Seed}{(options.Headless ? ", headless" : "")}");

        RunGoals.QuitAfterClaimedRewards = options.Levels;
        DemoPlayer.IsOn = options.Autoplay;
        if (options.Level is int level)
        {
            engine.Prefs.SetInt(CurrentLevelKey, level);
            engine.Prefs.Save();
        }

        if (sandbox is not null) engine.Scenes.Register(0, sandbox.Name, sandbox.Build);
        else GameScenes.Register(engine);
        engine.StartWith(0);

        IHost host = options.Headless ? new HeadlessHost() : new WindowHost { ScreenshotFile = options.ScreenshotFile, Modules = WindowModules() };
        bool ShouldStop() =>
            (options.Frames is int frames && engine.Time.FrameCount >= frames) ||
            (options.Seconds is float seconds && engine.Time.UnscaledTime >= seconds - 1e-6);

        int exitCode = 0;
        try
        {
            host.Run(engine, ShouldStop);
        }
        catch (Exception e)
        {
            engine.Log.Write(LogLevel.Error, $"Unhandled exception: {e}");
            exitCode = 1;
        }
        if (engine.UnhandledExceptionCount > 0) exitCode = 1;

        // A run that never opened the preferences (an arena) does not read the file only to find nothing to write.
        bool prefsSaved;
        try { prefsSaved = engine.SavePrefs(); }
        catch (Exception e) { engine.Log.Write(LogLevel.Error, $"Preferences not saved at exit: {e.Message}"); prefsSaved = false; }
        if (!prefsSaved && exitCode == 0) exitCode = ExitOutputNotWritten;

        if (options.ReportFile is not null)
        {
            report.Frames = engine.Time.FrameCount;
            report.GameSeconds = engine.Time.UnscaledTime;
            report.WallSeconds = wall.Elapsed.TotalSeconds;
            report.AddFrameFigures(engine.Stats);
            try { sandbox?.ReportFigures(report.Figures); }
            catch (Exception e) { report.AddError($"Arena figures failed: {e.Message}"); exitCode = 1; }
            if (!report.Write(options.ReportFile) && exitCode == 0) exitCode = ExitOutputNotWritten;
        }
        return exitCode;
    }

    /// <summary>The parts of the window host that use its devices, started in this order and drawn by their draw order.</summary>
    private static IReadOnlyList<IWindowModule> WindowModules() => new List<IWindowModule>
    {
        new SceneRenderModule(),
        new UiWindowModule(),
        new AudioDeviceModule(),
    };
}
