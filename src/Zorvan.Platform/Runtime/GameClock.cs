namespace Zorvan.Platform.Runtime;

/// <summary>The engine's clocks: scaled game time, real time, the fixed step and the frame count.</summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Most scaled time a single frame may advance, so a slow frame cannot trigger a spiral of fixed steps.</summary>
    public const float MaximumDelta = 0.3333333f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 freezes game time, routines on it, fixed steps and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed-step hooks).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of the current frame, outside fixed steps too.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds covered by fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>True while fixed-step hooks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    private double _fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FrameDelta = MathF.Min(realDelta, MaximumDelta) * _timeScale;
        Time += FrameDelta;
        _fixedAccumulator += FrameDelta;
    }

    /// <summary>True while another fixed step is due this frame; consumes it.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_fixedAccumulator < FixedStep - 1e-7) return false;
        _fixedAccumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }
}
