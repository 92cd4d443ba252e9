namespace Zorvan.Platform.Tweening;

/// <summary>
/// The named curves a tween can follow from its start (0) to its end (1). "In" curves start slowly,
/// "Out" curves end slowly, "InOut" do both; Back overshoots, Bounce and Elastic settle at the end.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}
