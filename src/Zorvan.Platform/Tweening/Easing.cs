/*
 * Turns progress through one tween loop into the fraction of the change to apply, without keeping
 * state. Tween.ApplyLoop passes mirrored progress on odd Yoyo loops and adds the loop index for
 * Incremental ones, so exact 0 and 1 at the ends keep consecutive loops joined.
 */
namespace Zorvan.Platform.Tweening;

/// <summary>The curves behind <see cref="Ease"/>: each maps progress 0 to 0 and 1 to 1 exactly.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Equals BounceSpan squared, which makes each bounce arc peak at exactly 1; change the two
    /// together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased value of <paramref name="t"/> (clamped to [0, 1]); Back and Elastic may leave [0, 1] in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact end points, so a finished tween lands on its end value whatever rounding the curve has.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Negative until t is about 0.63, with a low near -0.1 at t = 0.42.
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f);
            case Ease.InOutBack: return InOutBack(t);
            case Ease.OutBounce: return OutBounce(t);
            // At t = 1 this formula alone would give about 1.0005, so the end check above is what
            // lands it on 1.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            default: return t;
        }
    }

    /// <summary>
    /// Both halves give 0.5 at t = 0.5, so the curve has no jump there.
    /// </summary>
    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        return t < 0.5f
            ? Square(2f * t) * ((c + 1f) * 2f * t - c) / 2f
            : (Square(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan) return BounceScale * t * t;
        // Shifting t centres the parabola on its low point: at t = 2 / 2.75 the offset 0.5 / 2.75
        // gives 0.25 + 0.75 = 1, where the next arc begins.
        if (t < 2f / BounceSpan) { t -= 1.5f / BounceSpan; return BounceScale * t * t + 0.75f; }
        if (t < 2.5f / BounceSpan) { t -= 2.25f / BounceSpan; return BounceScale * t * t + 0.9375f; }
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
