using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tweening;

/// <summary>
/// A running animation of one value over a duration, and the handle to it. Made by the tween
/// functions (<c>transform.TweenMove(...)</c>, <see cref="Value(float, float, float, Action{float}, object?)"/>)
/// and set up with the fluent calls of <see cref="TweenSetup"/> in the same frame.
/// </summary>
/// <remarks>
/// Timing: the engine advances tweens once a frame, after routines and before the after-update
/// hooks. A tween made before that point advances in the same frame; one made during the tween
/// step (by a callback) first advances in the next frame. After its delay the tween reads the
/// target's current value as its start, unless a start was given with <see cref="Tween{T}.From"/>.
/// Lifetime: a tween ends when its last loop completes (endless tweens never do), when it is
/// killed, or when its target is a destroyed engine object; an ended tween is dropped by the
/// runner at its next step and the handle stays readable.
/// </remarks>
public abstract partial class Tween
{
    // Float frame times summed over a whole tween drift by a few ulps; this keeps a 1 s tween
    // of sixty 1/60 s frames ending on the sixtieth frame instead of the sixty-first.
    private const double TimeEpsilon = 1e-5;

    private double _delayLeft;
    private double _elapsed;
    private bool _started;
    private bool _ended;
    private Action? _onUpdate;
    private Action? _onComplete;

    private protected Tween(object? target, float durationSeconds)
    {
        Target = target;
        DurationSeconds = SanitizedSeconds(durationSeconds, "duration");
    }

    /// <summary>
    /// Set by <see cref="TweenSetup.SetRecyclable"/>: once the tween has ended and left the runner,
    /// its object may be handed out again as a new tween, so its maker keeps no handle to it.
    /// </summary>
    public bool IsRecyclable { get; internal set; }

    /// <summary>Makes an ended tween new again, as its constructor leaves one, for <paramref name="target"/> over <paramref name="durationSeconds"/>.</summary>
    private protected void Restart(object? target, float durationSeconds)
    {
        Target = target;
        DurationSeconds = SanitizedSeconds(durationSeconds, "duration");
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = default;
        IsUnscaled = false;
        IsPaused = false;
        IsRecyclable = false;
        _delayLeft = 0;
        _elapsed = 0;
        _started = false;
        _ended = false;
        _onUpdate = null;
        _onComplete = null;
    }

    /// <summary>What the tween belongs to: the transform, fade target or anchored target it drives, or the id given to a value tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float DurationSeconds { get; private set; }

    /// <summary>The curve of each loop; <see cref="Ease.OutQuad"/> unless set.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each loop after the first begins.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time and ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True until the tween completes, is killed or loses its target.</summary>
    public bool IsActive => !_ended;

    /// <summary>True while the tween is active and not paused (its delay counts as playing).</summary>
    public bool IsPlaying => !_ended && !IsPaused;

    /// <summary>True while <see cref="Pause"/> holds the tween where it is.</summary>
    public bool IsPaused { get; private set; }

    internal float DelaySeconds
    {
        set => _delayLeft = SanitizedSeconds(value, "delay");
    }

    internal Action? UpdateCallback { set => _onUpdate = value; }

    internal Action? CompleteCallback { set => _onComplete = value; }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets a paused tween run on from where it was held.</summary>
    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (the end of
    /// its last loop; for an endless tween, the end of the loop in progress) and runs its completion
    /// callback. Safe from any callback; does nothing once the tween has ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_ended) return;
        if (!complete || TargetIsGone())
        {
            _ended = true;
            return;
        }
        if (!_started) Begin();
        ApplyLoop(Loops < 0 ? CurrentLoop() : Loops - 1, 1f);
        Finish();
    }

    /// <summary>Advances the tween by this frame's time on its clock.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (_ended || IsPaused) return;
        if (TargetIsGone())
        {
            _ended = true;
            return;
        }
        double delta = IsUnscaled ? unscaledDelta : scaledDelta;
        bool justStarted = false;
        if (!_started)
        {
            _delayLeft -= delta;
            if (_delayLeft > TimeEpsilon) return;
            // The part of the frame after the delay ends already counts toward the tween.
            delta = Math.Max(0.0, -_delayLeft);
            Begin();
            justStarted = true;
        }
        // A scaled tween at time scale 0 stands still: no value written, no update callback.
        if (delta <= 0.0 && !justStarted) return;
        _elapsed += delta;
        Render();
    }

    /// <summary>Ends the tween without completion or error, after an exception in its own setter or callbacks.</summary>
    internal void Abort() => _ended = true;

    /// <summary>Reads the start value from the target, unless a start was given.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at <paramref name="k"/>: 0 is the start, 1 the end, k + n the end of n more incremental loops.</summary>
    private protected abstract void Apply(float k);

    private void Begin()
    {
        _started = true;
        CaptureStart();
    }

    private void Render()
    {
        bool endless = Loops < 0;
        if (DurationSeconds <= 0f || (!endless && _elapsed >= (double)DurationSeconds * Loops - TimeEpsilon))
        {
            ApplyLoop(endless ? 0 : Loops - 1, 1f);
            _onUpdate?.Invoke();
            // The update callback may have killed or completed the tween already.
            if (!_ended) Finish();
            return;
        }
        int loop = CurrentLoop();
        ApplyLoop(loop, (float)Math.Clamp(_elapsed / DurationSeconds - loop, 0.0, 1.0));
        _onUpdate?.Invoke();
    }

    /// <summary>The loop in progress; a time on a loop boundary belongs to the loop that just ended.</summary>
    private int CurrentLoop()
    {
        if (DurationSeconds <= 0f) return 0;
        double position = _elapsed / DurationSeconds;
        return Math.Max(0, (int)Math.Ceiling(position - TimeEpsilon / DurationSeconds) - 1);
    }

    private void ApplyLoop(int loop, float progress)
    {
        float k = LoopType switch
        {
            LoopType.Yoyo when (loop & 1) == 1 => Easing.Evaluate(Ease, 1f - progress),
            LoopType.Incremental => loop + Easing.Evaluate(Ease, progress),
            _ => Easing.Evaluate(Ease, progress),
        };
        Apply(k);
    }

    private void Finish()
    {
        // Ended before the callback, so a callback that kills or completes this tween again does nothing.
        _ended = true;
        _onComplete?.Invoke();
    }

    private bool TargetIsGone() => Target is EngineObject engineObject && engineObject.IsDestroyed;

    private static float SanitizedSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warning($"Tween {what} of {seconds} s is not a time; 0 s is used");
        return 0f;
    }
}
