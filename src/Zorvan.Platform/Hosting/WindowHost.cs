using Raylib_cs;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>
/// Runs in a native window: the mouse is the touch pointer, Esc means back (it never closes the
/// window), F11 or Alt+Enter toggles borderless full screen. The frame time is clamped so a restore
/// from minimised does not flood the game with one huge step.
/// </summary>
public sealed class WindowHost : IHost, IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Zorvan";

    /// <summary>Saves a PNG of the last frame here when the run ends.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds, however long it took to
    /// draw, as a headless run does: a slow window (a software renderer under Xvfb) then plays the
    /// same fight as a headless run, only slower. Null: the frame's real time, clamped.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>The parts that use the window's devices (drawing, audio), started in this order.</summary>
    public IReadOnlyList<IWindowModule> Modules { get; init; } = Array.Empty<IWindowModule>();

    /// <summary>Whether a display is there to open a window on.</summary>
    public static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private bool _open;
    private readonly List<string> _prepareFailures = new();

    /// <summary>
    /// Opens the window at the app's default size, after letting each module begin the work it needs
    /// no device for (<see cref="IWindowModule.Prepare"/>). Opening is the slowest step of a start,
    /// most of it in the graphics driver, so a program may call this while it builds its engine on
    /// another thread. Call it on the thread that will run the frames; <see cref="Run"/> opens the
    /// window itself when this was not called.
    /// </summary>
    public void Open(EngineOptions options)
    {
        if (_open) return;
        if (!DisplayAvailable()) throw new InvalidOperationException("no display: use --headless or xvfb-run");
        foreach (var module in Modules)
        {
            try { module.Prepare(options); }
            catch (Exception e) { _prepareFailures.Add($"{module.GetType().Name} failed to prepare: {e}"); }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the 3D scene is drawn off screen and smoothed by its own pass, and the
        // interface's sprites fade out across a clear border of their own (a multisampled window
        // cost a software renderer over 100 ms to open).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(AppState.DefaultScreenWidth, AppState.DefaultScreenHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    /// <summary>Closes the window if it is still open (a run that stopped before its frames).</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    public void Run(Engine engine, Func<bool> shouldStop)
    {
        // The engine may have been built on another thread while the window opened.
        engine.MakeCurrent();
        Open(engine.Options);
        if (engine.App.ScreenWidth != Raylib.GetScreenWidth() || engine.App.ScreenHeight != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(engine.App.ScreenWidth, engine.App.ScreenHeight);
        foreach (var failure in _prepareFailures) engine.Log.Write(LogLevel.Error, failure);
        int appliedFrameRate = int.MinValue;
        using var buttons = X11PointerButtons.TryOpen();
        engine.Input.Device = new RaylibInputSource(buttons);
        var started = new List<IWindowModule>();
        foreach (var module in Modules)
        {
            try { module.Start(engine); started.Add(module); }
            catch (Exception e) { engine.Log.Write(LogLevel.Error, $"{module.GetType().Name} failed to start: {e}"); }
        }
        engine.Renderer = started.Count == 0 ? new BackdropRenderer() : new ModuleRenderer(engine, started.OrderBy(m => m.DrawOrder).ToArray());
        try
        {
            bool last = shouldStop() || engine.App.QuitRequested;
            while (!last)
            {
                if (appliedFrameRate != engine.App.TargetFrameRate)
                {
                    appliedFrameRate = engine.App.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
                }
                ToggleFullScreenOnRequest();
                var playback = engine.Input.Playback;
                if (playback is null)
                {
                    engine.App.ScreenWidth = Raylib.GetScreenWidth();
                    engine.App.ScreenHeight = Raylib.GetScreenHeight();
                    engine.App.SetFocus(Raylib.IsWindowFocused());
                    engine.App.SetPaused(Raylib.IsWindowMinimized());
                }
                else
                {
                    // A replay sets the surface, focus and pause of every frame itself; the window follows its size.
                    FollowRecordedSize(playback);
                    if (playback.BeforeWatchFrom) FastForward(engine, playback, shouldStop);
                }

                float dt = FixedFrameSeconds ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(18, 22, 34, 255));
                engine.Tick(dt);
                // The stop is asked after the frame, so a run of N frames draws N frames, as headless.
                last = shouldStop() || engine.App.QuitRequested || Raylib.WindowShouldClose();
                if (last && ScreenshotFile is not null) SaveScreenshot(engine, ScreenshotFile);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            engine.Renderer = null;
            for (int i = started.Count - 1; i >= 0; i--)
            {
                try { started[i].Stop(engine); }
                catch (Exception e) { engine.Log.Write(LogLevel.Error, $"{started[i].GetType().Name} failed to stop: {e.Message}"); }
            }
            engine.Input.Device = null;
            Dispose();
        }
    }

    /// <summary>Budget of real time spent on undrawn replay frames between two drawn ones.</summary>
    private const double FastForwardSecondsPerFrame = 0.05;

    /// <summary>
    /// Runs the replay's frames before its first frame worth watching without drawing or sound, as
    /// many as fit in a short budget, so the window stays responsive and shows the progress.
    /// </summary>
    private static void FastForward(Engine engine, InputPlayback playback, Func<bool> shouldStop)
    {
        var renderer = engine.Renderer;
        var output = engine.Audio.Output;
        engine.Renderer = null;
        if (output is not null) engine.Audio.Detach(output);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The frame before the first one worth watching is left for the normal path, which draws it.
            while (playback.Frame + 2 < playback.Recording.Header.WatchFrom && clock.Elapsed.TotalSeconds < FastForwardSecondsPerFrame
                && !shouldStop() && !engine.App.QuitRequested)
                engine.Tick(0f);
        }
        finally
        {
            engine.Renderer = renderer;
            if (output is not null) engine.Audio.Attach(output);
        }
    }

    private (int Width, int Height) _followedSize;

    /// <summary>Sizes the window as the recording's surface whenever that changes; a size the viewer picks in between stands.</summary>
    private void FollowRecordedSize(InputPlayback playback)
    {
        var size = playback.Screen;
        if (size == _followedSize) return;
        _followedSize = size;
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(size.Width, size.Height);
    }

    private static void ToggleFullScreenOnRequest()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private static void SaveScreenshot(Engine engine, string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) engine.Log.Write(LogLevel.Error, $"Screenshot '{full}' could not be written");
            else engine.Log.Write(LogLevel.Information, $"Screenshot saved to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private sealed class ModuleRenderer(Engine engine, IWindowModule[] modules) : IFrameRenderer
    {
        public void Render()
        {
            for (int i = 0; i < modules.Length; i++) modules[i].Draw(engine);
        }
    }

    /// <summary>Draws a plain dusk backdrop while no scene renderer is attached.</summary>
    private sealed class BackdropRenderer : IFrameRenderer
    {
        public void Render()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.DrawRectangleGradientV(0, 0, w, h * 3 / 4, new Color(40, 52, 90, 255), new Color(120, 90, 120, 255));
            Raylib.DrawRectangle(0, h * 3 / 4, w, h - h * 3 / 4, new Color(34, 30, 40, 255));
        }
    }
}
