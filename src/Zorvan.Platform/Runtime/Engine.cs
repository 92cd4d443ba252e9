using Zorvan.Platform.Audio;
using Zorvan.Platform.Input;
using Zorvan.Platform.Storage;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Runtime;

/// <summary>A system stepped with the fixed steps, after the fixed-step hooks (the physics world is one).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by one fixed step of <paramref name="deltaSeconds"/>.</summary>
    void Step(float deltaSeconds);
}

/// <summary>Draws a frame; set by a host that has a window.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the 3D scene and then the interface.</summary>
    void Render();
}

/// <summary>
/// The runtime of one game: scenes, components, clocks, routines, tweens, input and log, driven a
/// frame at a time by a host through <see cref="Tick"/>. The engine a thread is running is
/// <see cref="Current"/>; each test can run its own engine on its own thread.
/// </summary>
/// <remarks>
/// Frame order: input (and its recording or playback); start hooks of components not yet started; fixed steps (fixed-step hooks,
/// then each <see cref="IFixedStepSystem"/>); per-frame hooks; routines; tweens; after-update hooks;
/// drawing; end-of-frame routines; destruction; pending scene loads.
/// </remarks>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _fixedHooks = new(64);
    private readonly List<Component> _updateHooks = new(128);
    private readonly List<Component> _lateHooks = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<IFixedStepSystem> _fixedSystems = new(4);
    private bool _hooksNeedCompaction;

    /// <summary>Creates an engine and makes it the current one on this thread.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Logger();
        Time = new GameClock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        App = new AppState(Options.DataDirectory);
        Resources = new ResourceStore(Options.AssetsDirectory, Log);
        Audio = new AudioSystem(Resources, Log);
        _prefs = new Lazy<PreferenceStore>(() => new PreferenceStore(Path.Combine(App.PersistentDataPath, "prefs.json"), Log));
        _current = this;
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread");

    /// <summary>The engine running on this thread, or null.</summary>
    public static Engine? TryGetCurrent() => _current;

    /// <summary>
    /// Makes this the engine running on the calling thread, for an engine built on one thread (while
    /// the window opened on another) and run on the other. One thread at a time runs an engine.
    /// </summary>
    public void MakeCurrent() => _current = this;

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameClock Time { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public AppState App { get; }
    public ResourceStore Resources { get; }

    /// <summary>Audio clips and the audio device's output (silent while none is attached).</summary>
    public AudioSystem Audio { get; }
    internal RoutineScheduler Routines { get; }

    private readonly Lazy<PreferenceStore> _prefs;

    /// <summary>The preference store in the data folder, opened on first use.</summary>
    public PreferenceStore Prefs => _prefs.Value;

    /// <summary>
    /// Begins opening the preference store on a thread of its own, so that reading the file runs
    /// while the caller sets up the rest; the first use of <see cref="Prefs"/> waits for it (and
    /// throws what opening it threw, as if it had opened there).
    /// </summary>
    public void OpenPrefsAhead()
    {
        if (_prefs.IsValueCreated) return;
        new Thread(() =>
        {
            // A failure is kept by the lazy store and thrown again at its first use on the frame thread.
            try { _ = _prefs.Value; }
            catch (Exception) { }
        }) { IsBackground = true, Name = "Preferences" }.Start();
    }

    /// <summary>The preference store if something has opened it, else null (without opening it).</summary>
    public PreferenceStore? OpenedPrefs => _prefs.IsValueCreated ? _prefs.Value : null;

    /// <summary>
    /// Writes the preferences if they were opened and have changed; a store never opened has nothing
    /// to write. False when changes are left that could not be written.
    /// </summary>
    public bool SavePrefs()
    {
        if (!_prefs.IsValueCreated) return true;
        _prefs.Value.Save();
        return !_prefs.Value.HasUnsavedChanges;
    }

    /// <summary>Values of <see cref="EngineLocal{T}"/> slots in this engine.</summary>
    internal Dictionary<object, object?> Locals { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The source of every random draw of the game; seeded by the host for repeatable runs.</summary>
    public Random Random { get; set; } = new(0);

    /// <summary>Draws each frame between the after-update hooks and the end-of-frame routines; null without a window.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>What each frame cost, by phase, in time and allocations.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Exceptions caught from hooks and routines so far.</summary>
    public int UnhandledExceptionCount { get; private set; }

    /// <summary>Raised for each exception caught from game code, after it is logged.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>Number of routines still running.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Adds a system stepped after the fixed-step hooks of each fixed step.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!_fixedSystems.Contains(system)) _fixedSystems.Add(system);
    }

    /// <summary>Removes a fixed-step system.</summary>
    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>Loads the scene at <paramref name="buildIndex"/> at once, before the first frame.</summary>
    public void StartWith(int buildIndex)
    {
        Scenes.LoadScene(buildIndex);
        Scenes.ProcessPending();
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        _current = this;
        Stats.BeginFrame();
        // A replay's frame times are the recorded ones, whatever the host measured.
        if (Input.Playback is { } playback) realDeltaSeconds = playback.BeginFrame(Time.FrameCount + 1, App);
        Time.BeginFrame(realDeltaSeconds);
        App.BeginFrame();
        Input.BeginFrame();
        Input.Recorder?.Capture(Time.FrameCount, Time.UnscaledDeltaTime, App, Input);
        RunStarts();
        RunFixedSteps();
        RunHooks(_updateHooks, HookSet.Update);
        Routines.ResumeFrame(Time.FrameDelta, Time.UnscaledDeltaTime);
        Tweens.Advance(Time.FrameDelta, Time.UnscaledDeltaTime);
        RunHooks(_lateHooks, HookSet.LateUpdate);
        Stats.EndUpdatePhase();
        if (Renderer is not null) Guard(Renderer.Render, "drawing");
        Stats.EndRenderPhase();
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ProcessPending();
        CompactHooks();
        Stats.EndUpdatePhase();
        Stats.EndFrame();
    }

    public void Dispose()
    {
        foreach (var scene in Scenes.AllScenes().ToArray())
        {
            foreach (var root in scene.GetRootGameObjects()) DestroyNow(root);
            scene.DisposeServices();
        }
        Log.Dispose();
        if (_current == this) _current = null;
    }

    internal void ReportException(Exception e, string context)
    {
        UnhandledExceptionCount++;
        Log.Write(LogLevel.Error, $"Unhandled exception in {context}: {e}");
        UnhandledException?.Invoke(e);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Components created by a start hook start in the next frame.
        var current = _pendingStart.ToArrayPooled(out int count);
        _pendingStart.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = current[i];
            current[i] = null!;
            // One switched off before its start is queued again when it is switched back on.
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if ((c.Hooks & HookSet.FixedUpdate) != 0) _fixedHooks.Add(c);
            if ((c.Hooks & HookSet.Update) != 0) _updateHooks.Add(c);
            if ((c.Hooks & HookSet.LateUpdate) != 0) _lateHooks.Add(c);
            Guard(c, static x => x.InvokeStart(), "Start");
        }
        System.Buffers.ArrayPool<Component>.Shared.Return(current);
    }

    private void RunFixedSteps()
    {
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            RunHooks(_fixedHooks, HookSet.FixedUpdate);
            Stats.EndUpdatePhase();
            for (int i = 0; i < _fixedSystems.Count; i++)
            {
                try { _fixedSystems[i].Step(GameClock.FixedStep); }
                catch (Exception e) { ReportException(e, _fixedSystems[i].GetType().Name); }
            }
            Stats.EndPhysicsPhase();
            Time.InFixedStep = false;
        }
    }

    private void RunHooks(List<Component> hooks, HookSet which)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            var c = hooks[i];
            if (!c.IsActiveAndEnabled) continue;
            bool driver = (c.Hooks & HookSet.Driver) != 0;
            if (driver) Stats.BeginDriver();
            try
            {
                switch (which)
                {
                    case HookSet.FixedUpdate: c.InvokeFixedUpdate(); break;
                    case HookSet.Update: c.InvokeUpdate(); break;
                    case HookSet.LateUpdate: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{c.GetType().Name}.{which} on '{c.GameObject.Name}'");
            }
            if (driver) Stats.EndDriver();
        }
    }

    private void Guard(Action action, string context)
    {
        try { action(); }
        catch (Exception e) { ReportException(e, context); }
    }

    private void Guard(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { ReportException(e, $"{c.GetType().Name}.{name} on '{c.GameObject?.Name}'"); }
    }

    private void CompactHooks()
    {
        if (!_hooksNeedCompaction) return;
        _fixedHooks.RemoveAll(static c => c.IsDestroyed);
        _updateHooks.RemoveAll(static c => c.IsDestroyed);
        _lateHooks.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _hooksNeedCompaction = false;
    }
}

internal static class ListPooling
{
    /// <summary>Copies the list into a pooled array so the list can change while the copy is walked.</summary>
    public static T[] ToArrayPooled<T>(this List<T> list, out int count)
    {
        count = list.Count;
        var array = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(array);
        return array;
    }
}
