namespace Zorvan.Platform.Tweening;

/// <summary>
/// Fluent set-up of a tween, made in the frame the tween is made:
/// <c>.SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f).SetUnscaled().OnUpdate(cb).OnComplete(cb)</c>.
/// Each call returns the tween itself, keeping its type so <c>From</c> stays reachable.
/// </summary>
public static class TweenSetup
{
    /// <summary>Sets the curve of each loop (the default is <see cref="Ease.OutQuad"/>).</summary>
    public static TTween SetEase<TTween>(this TTween tween, Ease ease) where TTween : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times (-1 or any negative count: without end; 0 counts
    /// as 1). A tween of zero duration completes at once whatever its loops.
    /// </summary>
    public static TTween SetLoops<TTween>(this TTween tween, int count, LoopType type = LoopType.Restart) where TTween : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> on the tween's clock before it starts and reads its start value.</summary>
    public static TTween SetDelay<TTween>(this TTween tween, float seconds) where TTween : Tween
    {
        tween.DelaySeconds = seconds;
        return tween;
    }

    /// <summary>Runs the tween (and its delay) on real time, so it moves while the time scale is 0.</summary>
    public static TTween SetUnscaled<TTween>(this TTween tween, bool unscaled = true) where TTween : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> after each frame's value is written; replaces an earlier one.</summary>
    public static TTween OnUpdate<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>
    /// Lets the runner hand this tween's object out again as a later tween once it has ended, so a
    /// burst of tweens made again and again allocates nothing: the caller keeps no handle to it
    /// past its end (stopping it through <see cref="Tweens.Kill"/> by its target still works).
    /// </summary>
    public static TTween SetRecyclable<TTween>(this TTween tween) where TTween : Tween
    {
        tween.IsRecyclable = true;
        return tween;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once, after the final loop's end value is written or when the
    /// tween is killed with completing; never for an endless tween left to run. Replaces an earlier one.
    /// </summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }
}
