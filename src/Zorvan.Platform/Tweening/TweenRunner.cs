using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tweening;

/// <summary>
/// Advances every running tween once a frame, after routines and before the after-update hooks,
/// in the order the tweens were made, and drops the ones that have ended. Game code reaches the
/// running engine's runner through <see cref="Tweens"/>.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _running = new(64);
    // Tweens made since the last step; kept apart so callbacks can make tweens while the step walks _running.
    private readonly List<Tween> _added = new(16);
    // Recyclable tweens that have ended and left the lists, by their type, to be handed out again.
    private readonly Dictionary<Type, Stack<Tween>> _spare = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Number of tweens still active.</summary>
    public int ActiveCount => CountActive(_running) + CountActive(_added);

    /// <summary>True when an active tween belongs to <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => HasActive(_running, target) || HasActive(_added, target);

    /// <summary>
    /// Kills every tween of <paramref name="target"/> (a transform, fade target, anchored target or a
    /// value tween's id), completing each first when <paramref name="complete"/>; returns how many.
    /// Tweens made by the completion callbacks during this call are left running.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        int runningCount = _running.Count, addedCount = _added.Count;
        return KillIn(_running, runningCount, target, complete) + KillIn(_added, addedCount, target, complete);
    }

    /// <summary>Kills every tween, completing each first when <paramref name="complete"/>; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int runningCount = _running.Count, addedCount = _added.Count;
        return KillIn(_running, runningCount, null, complete) + KillIn(_added, addedCount, null, complete);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    /// <summary>An ended recyclable tween of type <typeparamref name="T"/> to make new again, or null when there is none.</summary>
    internal T? TakeSpare<T>() where T : Tween
        => _spare.TryGetValue(typeof(T), out var spare) && spare.TryPop(out var tween) ? (T)tween : null;

    private void Drop(Tween tween)
    {
        if (!tween.IsRecyclable) return;
        var type = tween.GetType();
        if (!_spare.TryGetValue(type, out var spare)) _spare[type] = spare = new Stack<Tween>();
        spare.Push(tween);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        // Compacts in place while walking: callbacks only mark tweens ended and add to _added, so
        // the slots behind the read index are the only ones rewritten.
        int count = _running.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive) StepGuarded(tween, scaledDelta, unscaledDelta);
            if (tween.IsActive) _running[kept++] = tween;
            else Drop(tween);
        }
        _running.RemoveRange(kept, count - kept);
    }

    private void StepGuarded(Tween tween, float scaledDelta, float unscaledDelta)
    {
        try
        {
            tween.Step(scaledDelta, unscaledDelta);
        }
        catch (Exception e)
        {
            // A failing setter or callback would fail again every frame: end that tween only.
            tween.Abort();
            _engine.ReportException(e, $"tween of {tween.Target?.ToString() ?? "a value"}");
        }
    }

    private static int KillIn(List<Tween> list, int count, object? target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || (target is not null && !ReferenceEquals(tween.Target, target))) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static int CountActive(List<Tween> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].IsActive) n++;
        return n;
    }

    private static bool HasActive(List<Tween> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActive && ReferenceEquals(list[i].Target, target)) return true;
        }
        return false;
    }
}
