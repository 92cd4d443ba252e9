using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Utils;

/// <summary>Floats its object up and down for ever: from its height to <see cref="floatHeight"/> above and back, eased in and out.</summary>
public sealed class FloatEffectTween : Component
{
    /// <summary>How far up the object floats, in world units.</summary>
    public float floatHeight = 0.5f;

    /// <summary>Seconds of one way up (or down).</summary>
    public float duration = 1f;

    protected override void Start()
        => Transform.TweenMoveY(Transform.Position.Y + floatHeight, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
