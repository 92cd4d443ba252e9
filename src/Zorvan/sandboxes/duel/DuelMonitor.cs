using Draw2D;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches the duel: lets strokes begin once the arena has settled (as the game screen does),
/// catches the ally in ice for a moment so that a frozen fighter can be seen, and measures the
/// figures: dummies killed, strokes released, and the managed memory allocated per frame.
/// </summary>
public sealed class DuelMonitor : Component
{
    /// <summary>Frames of warm-up before the allocation is watched (the ally's ice is over by then).</summary>
    public const int WarmUpFrames = 150;

    /// <summary>Frames in each allocation window.</summary>
    public const int WindowFrames = 600;

    private long _windowStart;
    private long _lastFrame;
    private int _frames;
    private bool _iced;
    private bool _wasClick;

    /// <summary>The duel's fighters.</summary>
    public DuelArena.Fighters? fighters;

    /// <summary>Frames after which the ally is caught in ice.</summary>
    public int allyIceFrames = 60;

    /// <summary>Strokes released (by a person or the demo player).</summary>
    public int Strokes { get; private set; }

    /// <summary>Bytes allocated per frame over the frames after warm-up, window by window.</summary>
    public List<double> AllocatedBytesPerFrame { get; } = new();

    /// <summary>Frames after warm-up in which anything was allocated.</summary>
    public int FramesThatAllocated { get; private set; }

    /// <summary>Frames after warm-up.</summary>
    public int FramesWatched { get; private set; }

    /// <summary>The most bytes allocated in one frame after warm-up.</summary>
    public long MostBytesInAFrame { get; private set; }

    protected override void Update()
    {
        var draw = DrawManager.Instance;
        if (_frames == 1) draw.canStartDraw = true;
        if (_wasClick && !draw.isClick) Strokes++;
        _wasClick = draw.isClick;
        if (!_iced && fighters is not null && Time.FrameCount >= allyIceFrames)
        {
            _iced = true;
            if (fighters.Ally.Exists() && !fighters.Ally.isDie) fighters.Ally.OnFreeze(true);
        }
    }

    protected override void LateUpdate()
    {
        _frames++;
        if (_frames < WarmUpFrames) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == WarmUpFrames)
        {
            _windowStart = _lastFrame = now;
            return;
        }
        FramesWatched++;
        if (now > _lastFrame) FramesThatAllocated++;
        MostBytesInAFrame = Math.Max(MostBytesInAFrame, now - _lastFrame);
        _lastFrame = now;
        if ((_frames - WarmUpFrames) % WindowFrames != 0) return;
        AllocatedBytesPerFrame.Add((now - _windowStart) / (double)WindowFrames);
        _windowStart = now;
    }

    /// <summary>Dummies dead now.</summary>
    public int DummiesKilled()
    {
        if (fighters is null) return 0;
        int killed = 0;
        if (fighters.DummyRight.Exists() && fighters.DummyRight.isDie) killed++;
        if (fighters.DummyLeft.Exists() && fighters.DummyLeft.isDie) killed++;
        return killed;
    }
}
