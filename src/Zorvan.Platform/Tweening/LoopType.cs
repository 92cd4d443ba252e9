namespace Zorvan.Platform.Tweening;

/// <summary>How a looping tween begins each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward, so every second loop returns to the start value.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last ended and adds the same change again.</summary>
    Incremental,
}
