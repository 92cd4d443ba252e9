using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tweening;

/// <summary>The running engine's tweens (<see cref="Engine.Tweens"/>), for game code.</summary>
public static class Tweens
{
    internal static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>Kills every tween of <paramref name="target"/>, completing each first when <paramref name="complete"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Kills every tween, completing each first when <paramref name="complete"/>; returns how many.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>True when an active tween belongs to <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>Number of tweens still active.</summary>
    public static int ActiveCount => Runner.ActiveCount;
}
