namespace Zorvan.Platform.Tweening;

/// <summary>Advances every running tween once a frame, after routines and before the after-update hooks.</summary>
public sealed class TweenRunner
{
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }
}
