using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan;

/// <summary>
/// Drives one joint of a fighter toward the active pose: facing left or right, frozen, or one of the
/// two hit poses, plus an additive offset that others write (the arm's swing during a dash). Every
/// frame the joint's target rotation becomes the Euler rotation of <see cref="value"/> +
/// <see cref="addValue"/>. Without a joint the facing poses turn its own object instead, and the
/// frozen and hit poses only change <see cref="value"/>.
/// </summary>
public sealed class TestCJ : Component
{
    /// <summary>Seconds a joint-less driver takes to turn its object to a new facing.</summary>
    public const float TurnSeconds = 0.2f;

    /// <summary>The driven joint; may be empty.</summary>
    public ConfigurableJoint? cj;

    /// <summary>The active pose, Euler degrees.</summary>
    public Vector3 value;

    /// <summary>Pose facing left (toward increasing x).</summary>
    public Vector3 left;

    /// <summary>Pose facing right (toward decreasing x).</summary>
    public Vector3 right;

    /// <summary>Frozen pose facing left.</summary>
    public Vector3 iceL;

    /// <summary>Frozen pose facing right.</summary>
    public Vector3 iceR;

    /// <summary>Hit pose 1 (upper body struck) facing left.</summary>
    public Vector3 hit1L;

    /// <summary>Hit pose 1 facing right.</summary>
    public Vector3 hit1R;

    /// <summary>Hit pose 2 (legs struck) facing left.</summary>
    public Vector3 hit2L;

    /// <summary>Hit pose 2 facing right.</summary>
    public Vector3 hit2R;

    /// <summary>Offset in degrees added to the active pose, written by others.</summary>
    public Vector3 addValue;

    /// <summary>Current facing: true = right.</summary>
    public bool isRight;

    /// <summary>Stores the eight poses and the facing, and takes the facing pose (at once, on the object itself, when there is no joint).</summary>
    public void Init(Vector3 left, Vector3 right, Vector3 iceL, Vector3 iceR, Vector3 hit1L, Vector3 hit1R, Vector3 hit2L, Vector3 hit2R, bool isRight)
    {
        this.left = left;
        this.right = right;
        this.iceL = iceL;
        this.iceR = iceR;
        this.hit1L = hit1L;
        this.hit1R = hit1R;
        this.hit2L = hit2L;
        this.hit2R = hit2R;
        this.isRight = isRight;
        var facing = isRight ? right : left;
        if (cj.Exists()) value = facing;
        else Transform.LocalEulerAngles = facing;
    }

    /// <summary>Takes the ice pose when <paramref name="isIce"/>, else hit pose 1 or 2, else the facing pose; ice outranks the hit poses. The facing stays.</summary>
    public void OnChangeState(bool isIce, bool isHit1, bool isHit2)
    {
        if (isIce) value = isRight ? iceR : iceL;
        else if (isHit1) value = isRight ? hit1R : hit1L;
        else if (isHit2) value = isRight ? hit2R : hit2L;
        else value = isRight ? right : left;
    }

    /// <summary>Faces right and takes that pose.</summary>
    public void OnRight() => Face(true);

    /// <summary>Faces left and takes that pose.</summary>
    public void OnLeft() => Face(false);

    protected override void Update()
    {
        if (cj is not null && !cj.IsDestroyed) cj.TargetRotation = MathX.FromEulerDegrees(value + addValue);
    }

    private void Face(bool toRight)
    {
        isRight = toRight;
        value = toRight ? right : left;
        if (!cj.Exists()) Transform.TweenLocalRotate(value, TurnSeconds);
    }
}
