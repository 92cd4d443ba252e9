using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan;

public abstract partial class BaseCharacter
{
    /// <summary>Seconds the held weapon takes to move to its marker pose on turning.</summary>
    public const float WeaponTurnSeconds = 0.2f;

    /// <summary>Seconds between a dash's start and its tie to the follower when the fighter turns first.</summary>
    public const float TurnDelaySeconds = 0.15f;

    /// <summary>Drive of the joints that tie bodies to the follower during a dash.</summary>
    public static readonly JointDrive DashDrive = new(1000f, 100f);

    private Action? _dashStageTwo;

    /// <summary>Faces toward decreasing x: every driver takes its right pose, the weapon moves to its marker, the follower leans.</summary>
    public void OnTurnRight() => Turn(true);

    /// <summary>Faces toward increasing x.</summary>
    public void OnTurnLeft() => Turn(false);

    /// <summary>
    /// Dashes along <paramref name="points"/> (world space, at least one point): gravity off, the
    /// follower starts at the first point, and, after turning to <paramref name="isTurnRight"/> if
    /// needed (0.15 s, the hips carried with the follower meanwhile), the chosen bodies are tied to the
    /// follower. The follower ends the dash when its leader arrives and then runs <paramref name="moveDoneCallBack"/>.
    /// </summary>
    public virtual void OnMove(List<Vector3> points, Action? moveDoneCallBack, bool isTurnRight)
    {
        if (points.Count == 0)
        {
            Log.Warning($"Fighter '{Name}' was asked to dash along no points; it stays");
            return;
        }
        onMove = 1;
        _dashSeconds = 0f;
        if (pathFollower.Exists()) pathFollower.Transform.LocalEulerAngles = Vector3.Zero;
        StopBodies();
        DestroyDashJoints();
        pathFollower?.Init(points, moveDoneCallBack);
        float delay = 0f;
        if (isTurnRight != this.isTurnRight)
        {
            distanceRoot = root.Exists() ? points[0] - root.Transform.Position : Vector3.Zero;
            fakeMove = true;
            Turn(isTurnRight);
            delay = TurnDelaySeconds;
        }
        foreach (var body in listRigidbodies)
            if (body.Exists()) body.UseGravity = false;
        _dashStageTwo ??= TieToFollower;
        StartCoroutine(MyUtils.DelayCallBackByTime(_dashStageTwo, delay));
    }

    /// <summary>
    /// Game seconds a dash may run past the time its leader needs for the path before it is ended by
    /// force: a fighter wedged where its follower can no longer step would otherwise dash for ever,
    /// and a player could never draw again.
    /// </summary>
    public const float DashOverrunSeconds = 1.5f;

    // Scaled seconds since the fighter began to move (a dash, or a ranged bot's aim); zero while it stands.
    private float _dashSeconds;

    /// <summary>Counts the dash's time and ends a dash that has run well past its path's time, with a warning.</summary>
    private void WatchDash(float dt)
    {
        _dashSeconds += dt;
        float limit = (pathFollower.Exists() ? pathFollower.ExpectedSeconds : 0f) + TurnDelaySeconds + DashOverrunSeconds;
        if (_dashSeconds <= limit) return;
        Log.Warning($"Fighter '{Name}': its dash has run {_dashSeconds:0.0} s, past the {limit:0.0} s its path takes; it is ended");
        if (pathFollower.Exists()) pathFollower.FinishNow();
        if (onMove != 0) OnEndMove();
    }

    /// <summary>Ends a dash: gravity back, the ties to the follower released, pending dash and freeze steps cancelled, the bodies stopped.</summary>
    public virtual void OnEndMove()
    {
        onMove = 0;
        _dashSeconds = 0f;
        LockLeg(false);
        foreach (var body in listRigidbodies)
            if (body.Exists()) body.UseGravity = true;
        ChangeAngularDriver(arm, 150f);
        ChangeAngularDriver(elbow, 150f);
        StopAllCoroutines();
        SetLocked(elbow, false);
        SetLocked(wrist, false);
        StopBodies();
        DestroyDashJoints();
        fakeMove = false;
        if (armCJ.Exists()) armCJ.addValue = Vector3.Zero;
    }

    /// <summary>Locks the legs (joint projection of position and rotation) or frees them.</summary>
    public void LockLeg(bool isLock)
    {
        foreach (var leg in legs)
            if (leg.Exists()) leg.ProjectionMode = isLock ? JointProjectionMode.PositionAndRotation : JointProjectionMode.None;
        isLockLeg = isLock;
    }

    /// <summary>
    /// Sets a drive stiffness on <paramref name="joint"/>: the spring of its linear x drive, as the
    /// dash has always done; the angular drives keep their template values.
    /// </summary>
    public void ChangeAngularDriver(ConfigurableJoint? joint, float value)
    {
        if (!joint.Exists()) return;
        var drive = joint.XDrive;
        drive.PositionSpring = value;
        joint.XDrive = drive;
    }

    /// <summary>During a dash, locks the legs while the head is more than 1.8 units above the ground and frees them when it is back within.</summary>
    public void CheckLogLeg()
    {
        if (onMove <= 0 || !canMove || !head.Exists()) return;
        bool grounded = Physics.RaycastNonAlloc(head.Transform.Position - new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, hits, 1.8f, groundLayer) > 0;
        if (isLockLeg && grounded) LockLeg(false);
        else if (!isLockLeg && !grounded) LockLeg(true);
    }

    private void Turn(bool toRight)
    {
        isTurnRight = toRight;
        int count = Math.Min(data.body.Count, cj.Count);
        for (int i = 0; i < count; i++)
        {
            if (toRight) cj[i].OnRight();
            else cj[i].OnLeft();
        }
        if (head.Exists())
        {
            if (toRight) head.OnRight();
            else head.OnLeft();
        }
        var marker = toRight ? posWeaponLeft : posWeaponRight;
        if (weapon.Exists() && marker.Exists())
        {
            Tweens.Kill(weapon);
            weapon.TweenLocalMove(marker.LocalPosition, WeaponTurnSeconds);
            weapon.TweenLocalRotate(marker.LocalRotation, WeaponTurnSeconds);
        }
        if (pathFollower.Exists())
        {
            var follower = pathFollower.Transform;
            var lean = new Vector3(toRight ? 60f : 120f, 0f, 0f);
            Tweens.Kill(follower);
            Tween.Value(0f, 1f, 1f, t => follower.LocalEulerAngles = Vector3.Lerp(follower.LocalEulerAngles, lean, Math.Clamp(t, 0f, 1f)), follower);
        }
    }

    private void TieToFollower()
    {
        onMove = 2;
        var anchor = pathFollower.Exists() ? pathFollower.GetComponent<Rigidbody>() : null;
        foreach (var body in listRig)
        {
            if (!body.Exists()) continue;
            var tie = body.GameObject.AddComponent<ConfigurableJoint>();
            tie.ConnectedBody = anchor;
            tie.XMotion = tie.YMotion = tie.ZMotion = ConfigurableJointMotion.Locked;
            tie.AngularXMotion = tie.AngularYMotion = tie.AngularZMotion = ConfigurableJointMotion.Free;
            tie.AngularXDrive = DashDrive;
            tie.AngularYZDrive = DashDrive;
            tie.ProjectionMode = JointProjectionMode.PositionAndRotation;
            listSpringJoint.Add(tie);
        }
        SetLocked(elbow, true);
        SetLocked(wrist, true);
        ChangeAngularDriver(arm, 700f);
        ChangeAngularDriver(elbow, 700f);
        fakeMove = false;
    }

    private static void SetLocked(ConfigurableJoint? joint, bool locked)
    {
        if (!joint.Exists()) return;
        var motion = locked ? ConfigurableJointMotion.Locked : ConfigurableJointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = motion;
        joint.ProjectionMode = locked ? JointProjectionMode.PositionAndRotation : JointProjectionMode.None;
    }

    private void StopBodies()
    {
        foreach (var body in listRigidbodies)
        {
            if (!body.Exists() || body.IsKinematic) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void DestroyDashJoints()
    {
        for (int i = listSpringJoint.Count - 1; i >= 0; i--)
        {
            var tie = listSpringJoint[i];
            if (!tie.Exists()) continue;
            // Disabled first so the bodies are released at once, not at the end of the frame.
            tie.Enabled = false;
            Destroy(tie);
        }
        listSpringJoint.Clear();
    }
}
