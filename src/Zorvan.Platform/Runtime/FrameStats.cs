using System.Diagnostics;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// What each frame cost: its time by phase (update, physics, drawing), the bytes it allocated on
/// the main thread, and whether it loaded something (a scene, or a level the game marks with
/// <see cref="MarkLoading"/>). Kept as running totals and a histogram, so measuring allocates nothing.
/// </summary>
public sealed class FrameStats
{
    // Frame times in 0.01 ms steps up to 200 ms; longer frames land in the last bucket.
    private const double BucketMs = 0.01;
    private readonly int[] _histogram = new int[20_001];

    private long _frameStart, _phaseStart, _bytesAtStart, _excludedBytes;
    private double _updateMs, _physicsMs, _renderMs;
    private int _loadingFrames;

    /// <summary>Frames measured.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames that loaded something, and of those the longest and the most allocating.</summary>
    public long LoadFrames { get; private set; }
    public double LoadFrameMsMax { get; private set; }
    public long LoadBytesMax { get; private set; }

    /// <summary>Frames that loaded nothing, the bytes they allocated in all, and how many allocated anything.</summary>
    public long FightFrames { get; private set; }
    public long FightBytes { get; private set; }
    public long FightFramesAllocating { get; private set; }

    /// <summary>The first fight frames are the runtime's own warm-up (first calls, tier-up); they are not counted.</summary>
    public int WarmUpFrames { get; set; } = 120;

    /// <summary>Frames in which some moving body's centre was found inside static scenery.</summary>
    public long EmbeddedBodyFrames { get; private set; }

    private bool _embeddedThisFrame;

    /// <summary>Notes that a body was found inside static scenery this frame.</summary>
    public void NoteEmbeddedBody() => _embeddedThisFrame = true;

    /// <summary>Seconds from the process's start to the end of its first frame, or null before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>
    /// Seconds from the process's start to the end of the first frame that drew any interface (in
    /// the game, the loading screen after the boot frames), or null while none has: a window's
    /// first screen a player can read.
    /// </summary>
    public double? FirstInterfaceFrameSeconds { get; private set; }

    private bool _interfaceDrawnThisFrame;

    /// <summary>Notes that this frame drew interface pieces (the window's interface drawing calls it).</summary>
    public void NoteInterfaceDrawn() => _interfaceDrawnThisFrame = true;

    /// <summary>Mean milliseconds a frame spent in each phase.</summary>
    public double UpdateMsMean => Frames == 0 ? 0 : _updateMs / Frames;
    public double PhysicsMsMean => Frames == 0 ? 0 : _physicsMs / Frames;
    public double RenderMsMean => Frames == 0 ? 0 : _renderMs / Frames;

    /// <summary>Bytes per counted fight frame.</summary>
    public double FightBytesPerFrame => FightFrames == 0 ? 0 : FightBytes / (double)FightFrames;

    /// <summary>
    /// This frame loaded something: it and the next frame, where what it created starts, count as
    /// a load, not a fight.
    /// </summary>
    public void MarkLoading() => _loadingFrames = 2;

    /// <summary>The main thread's allocation count now, for <see cref="ExcludeSince"/>.</summary>
    public static long AllocationMark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Leaves the bytes allocated since <paramref name="mark"/> out of the frame's count: a test
    /// driver (the demo player) is not the game it measures.
    /// </summary>
    public void ExcludeSince(long mark) => _excludedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;

    private int _driverDepth;
    private long _driverMark;

    /// <summary>A game driver's hook or routine step begins; steps nested in it are counted once, with it.</summary>
    internal void BeginDriver()
    {
        if (_driverDepth++ == 0) _driverMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The driver's step has ended: what it allocated is left out of the frame's count.</summary>
    internal void EndDriver()
    {
        if (--_driverDepth == 0) ExcludeSince(_driverMark);
    }

    /// <summary>The frame's percentile <paramref name="p"/> (0 to 1) in milliseconds.</summary>
    public double FrameMsPercentile(double p)
    {
        if (Frames == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(p * Frames)), seen = 0;
        for (int i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return (i + 0.5) * BucketMs;
        }
        return (_histogram.Length - 1) * BucketMs;
    }

    internal void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _phaseStart = _frameStart;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _excludedBytes = 0;
    }

    internal void BeginPhase() => _phaseStart = Stopwatch.GetTimestamp();

    internal void EndUpdatePhase() => _updateMs += SincePhase();

    internal void EndPhysicsPhase() => _physicsMs += SincePhase();

    internal void EndRenderPhase() => _renderMs += SincePhase();

    internal void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart - _excludedBytes;
        Frames++;
        if (_embeddedThisFrame) EmbeddedBodyFrames++;
        _embeddedThisFrame = false;
        _histogram[Math.Min(_histogram.Length - 1, (int)(ms / BucketMs))]++;
        FirstFrameSeconds ??= SecondsSinceProcessStart();
        if (_interfaceDrawnThisFrame) FirstInterfaceFrameSeconds ??= SecondsSinceProcessStart();
        _interfaceDrawnThisFrame = false;
        bool loading = _loadingFrames > 0;
        if (loading)
        {
            LoadFrames++;
            LoadFrameMsMax = Math.Max(LoadFrameMsMax, ms);
            LoadBytesMax = Math.Max(LoadBytesMax, bytes);
        }
        else if (Frames > WarmUpFrames)
        {
            FightFrames++;
            FightBytes += Math.Max(0, bytes);
            if (bytes > 0) FightFramesAllocating++;
        }
        if (_loadingFrames > 0) _loadingFrames--;
    }

    private static double SecondsSinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    private double SincePhase()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_phaseStart, now).TotalMilliseconds;
        _phaseStart = now;
        return ms;
    }
}
