using System.Diagnostics;
using Zorvan;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Input;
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

        InputRecording? replay = null;
        if (options.ReplayFile is not null)
        {
            replay = InputRecordingReader.Read(options.ReplayFile, GameVersion.Current, requireEnd: true, out var problem);
            if (replay is not null && GameRecording.DataFilesProblem(replay.Header) is string filesProblem)
            {
                replay = null;
                problem = filesProblem;
            }
            if (replay is null)
            {
                Console.Error.WriteLine($"zorvan: replay '{options.ReplayFile}' refused: {problem}");
                return 2;
            }
            options.Sandbox = replay.Header.Sandbox;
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
        if (options.Until is not null)
        {
            if (sandbox is not IEventSandbox events || !events.Events.Contains(options.Until, StringComparer.Ordinal))
            {
                string known = sandbox is IEventSandbox named ? $"'{sandbox.Name}' names: {string.Join(", ", named.Events)}" : "only an arena that names its events takes it";
                Console.Error.WriteLine($"zorvan: --until '{options.Until}' is no event of this run ({known})");
                return 2;
            }
            events.Until = options.Until;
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
        // A replay plays on a scratch copy of the stored data it recorded, so watching one never
        // changes the player's own progress; the log still goes to the data folder.
        var replayData = replay is null ? null : Directory.CreateTempSubdirectory("zorvan-replay-").FullName;
        if (replay is not null) GameRecording.PlaceDataFiles(replay.Header, replayData!);
        // The methods compiled by the last run are compiled again on idle cores while this one starts.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile(options.Sandbox is null ? "game.jitprofile" : "sandbox-" + options.Sandbox + ".jitprofile");
        var report = new RunReport();
        RunReport.Current = report;
        var wall = Stopwatch.StartNew();
        // Jitter2's world types and its always-compiled solver methods are readied on other cores
        // while the engine and the first scene are built.
        PhysicsWarmUp.Begin();

        var engineOptions = new EngineOptions { DataDirectory = replayData ?? dataDirectory };
        using var window = options.Headless ? null : new WindowHost { ScreenshotFile = options.ScreenshotFile, FixedFrameSeconds = options.FixedFrame ? HeadlessHost.FrameSeconds : null, Modules = WindowModules(), Title = replay is null ? "Zorvan" : "Zorvan: replay" };
        // Opening a window is the slowest step of a start, most of it in the graphics driver: it
        // opens on this thread, which runs the frames, while another builds the engine and the boot
        // scene. The frames start once both are done, in the order they always run. Headless runs
        // build on this thread.
        var starting = StartupWork<StartedGame?>.Begin(() => StartGame(options, sandbox, replay, dataDirectory, engineOptions, report), onOwnThread: window is not null);
        window?.Open(engineOptions);
        using var game = starting.Join();
        if (game is null) return 2;
        var engine = game.Engine;
        var recorder = game.Recorder;
        var playback = game.Playback;

        IHost host = window ?? (IHost)new HeadlessHost();
        bool ShouldStop() =>
            (playback is not null && engine.Time.FrameCount >= playback.EndFrame) ||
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
        // Also after an exception: the file ends properly and replays the run up to it.
        recorder?.Finish(engine.Time.FrameCount);
        if (playback is not null)
            engine.Log.Write(LogLevel.Information, engine.Time.FrameCount >= playback.EndFrame
                ? $"Replay ended after its last frame, {playback.EndFrame}"
                : $"Replay stopped after frame {engine.Time.FrameCount} of {playback.EndFrame}");

        // A run that never opened the preferences (an arena) does not read the file only to find nothing to write.
        bool prefsSaved;
        try { prefsSaved = engine.SavePrefs(); }
        catch (Exception e) { engine.Log.Write(LogLevel.Error, $"Preferences not saved at exit: {e.Message}"); prefsSaved = false; }
        if (!prefsSaved && exitCode == 0) exitCode = ExitOutputNotWritten;
        if (recorder?.FileFailed == true && exitCode == 0) exitCode = ExitOutputNotWritten;

        if (options.ReportFile is not null)
        {
            report.Frames = engine.Time.FrameCount;
            report.GameSeconds = engine.Time.UnscaledTime;
            report.WallSeconds = wall.Elapsed.TotalSeconds;
            report.AddFrameFigures(engine.Stats);
            report.StateDigest = StateDigest.Compute(engine);
            try { sandbox?.ReportFigures(report.Figures); }
            catch (Exception e) { report.AddError($"Arena figures failed: {e.Message}"); exitCode = 1; }
            if (!report.Write(options.ReportFile) && exitCode == 0) exitCode = ExitOutputNotWritten;
        }
        if (replayData is not null) DeleteScratch(replayData);
        return exitCode;
    }

    /// <summary>
    /// Builds the engine for the run and its first scene: the log, the seed, the network, the stored
    /// data the command line sets, the recording or replay, and the scenes. Null, after a one-line
    /// message, when the recording the command line asks for cannot be created.
    /// </summary>
    private static StartedGame? StartGame(RunOptions options, ISandbox? sandbox, InputRecording? replay, string dataDirectory, EngineOptions engineOptions, RunReport report)
    {
        var engine = new Engine(engineOptions);
        var game = new StartedGame(engine);
        try
        {
            engine.Log.OpenFile(Path.Combine(dataDirectory, "zorvan.log"));
            game.Own(engine.Log.Subscribe(entry =>
            {
                if (entry.Level == LogLevel.Error) report.AddError(entry.Message);
            }));
            // In a window the start is built while the window opens, so the parts that can overlap
            // do; the log and its listener are in place first, so nothing the store reports is lost.
            if (!options.Headless) engine.OpenPrefsAhead();
            RenderingSetup.Install(engine);
            int seed = replay?.Header.Seed ?? options.Seed;
            engine.Random = new Random(seed);
            // A window asks the system whether a network is up; a headless run, a recording and a
            // replay stay repeatable and take the network as the command line (or the recording) says.
            bool repeatable = options.Headless || replay is not null || options.RecordFile is not null;
            var networkProbe = !repeatable && !options.Offline ? new Zorvan.Platform.Services.SystemNetworkProbe(engine.Log) : null;
            if (networkProbe is not null) engine.App.UseNetworkProbe(game.Own(networkProbe));
            else engine.App.NetworkReachable = replay?.Header.NetworkReachable ?? !options.Offline;
            engine.App.OpensExternalPrograms = !options.Headless && options.ScreenshotFile is null && replay is null;
            engine.Log.Write(LogLevel.Information, $"Zorvan starting: data in {dataDirectory}, seed {seed}{(options.Headless ? ", headless" : "")}");

            RunGoals.QuitAfterClaimedRewards = options.Levels;
            DemoPlayer.IsOn = options.Autoplay;
            DemoPlayer.Shops = options.Autoplay && options.Shop;
            if (DemoPlayer.Shops) CoreUI.ShopFigures.Declare();
            if (options.Level is int level)
            {
                engine.Prefs.SetInt(CurrentLevelKey, level);
                engine.Prefs.Save();
            }

            game.Recorder = StartRecording(engine, options, replay, seed);
            if (game.Recorder is not null) game.Own(game.Recorder);
            if (options.RecordFile is not null && game.Recorder?.FilePath is null)
            {
                game.Dispose();
                return null;
            }
            if (options.RecordFile is not null) game.Own(QuitOnInterrupt(engine));
            game.Playback = StartReplay(engine, options, replay);

            if (sandbox is not null) engine.Scenes.Register(0, sandbox.Name, sandbox.Build);
            else GameScenes.Register(engine);
            // The first level's templates are read and compiled on a worker while the loading screen runs.
            if (sandbox is null) TemplatesAhead.AtStart(engine);
            engine.StartWith(0);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The engine of a run and what lives as long as it: released in the reverse of the order they were made, the engine last.</summary>
    private sealed class StartedGame(Engine engine) : IDisposable
    {
        private readonly List<IDisposable> _owned = new();

        public Engine Engine { get; } = engine;
        public InputRecorder? Recorder { get; set; }
        public InputPlayback? Playback { get; set; }

        public T Own<T>(T item) where T : IDisposable
        {
            _owned.Add(item);
            return item;
        }

        public void Dispose()
        {
            for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
            _owned.Clear();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// Every game run records its input in memory, so F5 can save the attempt so far; <c>--record</c>
    /// also writes it to a file as it goes (an arena is recorded only then). A file that cannot be
    /// created is reported and the run does not start (null file path).
    /// </summary>
    private static InputRecorder? StartRecording(Engine engine, RunOptions options, InputRecording? replay, int seed)
    {
        if (replay is not null || (options.Sandbox is not null && options.RecordFile is null)) return null;
        var recorder = new InputRecorder(GameRecording.Header(engine, seed, options.Sandbox), engine.Log, GameRecording.IgnoredKeys);
        if (options.RecordFile is not null)
        {
            try { recorder.WriteTo(options.RecordFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"zorvan: the recording '{options.RecordFile}' cannot be written: {e.Message}");
                return recorder;
            }
            engine.Log.Write(LogLevel.Information, $"Recording the run to {recorder.FilePath}");
        }
        engine.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>
    /// While a run is recorded to a file, Ctrl+C or a termination signal ends it as a normal quit
    /// after the frame in progress, so the recording gets its end line and stays playable; a second
    /// signal stops the program at once.
    /// </summary>
    private static IDisposable QuitOnInterrupt(Engine engine)
    {
        int signals = 0;
        void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
        {
            if (Interlocked.Increment(ref signals) > 1) return;
            context.Cancel = true;
            engine.App.Quit();
        }
        var registrations = new[]
        {
            System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal),
            System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal),
        };
        return new Registrations(registrations);
    }

    private sealed class Registrations(IDisposable[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items) item.Dispose();
        }
    }

    /// <summary>Puts the recorded stored data in place and hands the input over to the recording.</summary>
    private static InputPlayback? StartReplay(Engine engine, RunOptions options, InputRecording? replay)
    {
        if (replay is null) return null;
        engine.Prefs.ReplaceAll(replay.Header.Prefs);
        var playback = new InputPlayback(replay);
        engine.Input.Playback = playback;
        var info = string.Join(", ", replay.Header.Info.Select(p => $"{p.Key} {p.Value}"));
        engine.Log.Write(LogLevel.Information,
            $"Replaying {Path.GetFullPath(options.ReplayFile!)}: {playback.EndFrame} frames, seed {replay.Header.Seed}{(info.Length > 0 ? ", " + info : "")}, watched from frame {replay.Header.WatchFrom}");
        return playback;
    }

    private static void DeleteScratch(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] the replay's scratch folder '{folder}' could not be removed: {e.Message}");
        }
    }

    /// <summary>The parts of the window host that use its devices, started in this order and drawn by their draw order.</summary>
    private static IReadOnlyList<IWindowModule> WindowModules() => new List<IWindowModule>
    {
        new SceneRenderModule(),
        new UiWindowModule(),
        new AudioDeviceModule(),
    };
}
