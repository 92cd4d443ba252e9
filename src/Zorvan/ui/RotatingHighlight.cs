using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace CoreUI;

/// <summary>An endlessly spinning highlight: a looping turn on real time while enabled, plus a turn every physics step.</summary>
public sealed class RotatingHighlight : Component
{
    /// <summary>Degrees about the local z axis per loop of the tween and per physics step.</summary>
    public float speed;

    /// <summary>Degrees about the local y axis per loop of the tween and per physics step.</summary>
    public float speedY;

    /// <summary>Seconds per loop of the tween.</summary>
    public float onceLoopDuration = 1f;

    /// <summary>Whether the highlight turns.</summary>
    public bool isRotating;

    /// <summary>The running tween, if any.</summary>
    public Tween? rotateTween;

    protected override void OnEnable() => StartRotation();

    protected override void OnDisable() => StopRotation();

    /// <summary>Starts the looping turn when <see cref="isRotating"/> is set.</summary>
    public void StartRotation()
    {
        rotateTween?.Kill();
        rotateTween = null;
        if (!isRotating) return;
        rotateTween = Transform.TweenLocalRotateBy(new Vector3(0f, -speedY, -speed), onceLoopDuration)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUnscaled();
    }

    /// <summary>Stops the looping turn.</summary>
    public void StopRotation()
    {
        rotateTween?.Kill();
        rotateTween = null;
    }

    protected override void FixedUpdate()
    {
        if (!isRotating) return;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y - speedY, euler.Z - speed);
    }
}
