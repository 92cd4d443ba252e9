using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Zorvan.Platform.Runtime;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zorvan.Platform.Physics;

/// <summary>
/// The Jitter2 constraints standing for one <see cref="ConfigurableJoint"/>: locked linear axes
/// (ball socket, point on line or point on plane), locked angular axes (fixed angle, hinge or
/// twist), an angular servo for the drives and a linear servo for the x drive. Body 1 is the
/// connected body (or the world's null body), body 2 the joint's own.
/// </summary>
internal sealed class JointConstraints
{
    private readonly World _world;
    private Constraint? _linear;
    private Constraint? _angular;
    private AngularServo? _servo;
    private LinearAxisServo? _xServo;
    private JQuaternion _lockedRelative;

    private JointConstraints(World world, Rigidbody own, Rigidbody? connected, JitterBody body1, JitterBody body2)
    {
        _world = world;
        Own = own;
        Connected = connected;
        Body1 = body1;
        Body2 = body2;
    }

    public Rigidbody Own { get; }
    public Rigidbody? Connected { get; }
    public JitterBody Body1 { get; }
    public JitterBody Body2 { get; }

    /// <summary>Whether the two bodies were told not to collide while this joint holds them.</summary>
    public bool SkipsCollision { get; set; }

    /// <summary>Anchor in body 1's frame.</summary>
    public JVector LocalAnchor1 { get; private set; }

    /// <summary>The ball socket of three locked linear axes, if that is what holds them.</summary>
    public BallSocket? Socket => _linear is BallSocket { IsValid: true } socket ? socket : null;

    /// <summary>
    /// True while the socket lets go for a step because static scenery stands in the way of where it
    /// would take body 2; the world then moves body 2 as far as the way is free.
    /// </summary>
    public bool HeldBack { get; private set; }

    /// <summary>Lets the socket go for the coming step (<paramref name="held"/>), or takes hold again.</summary>
    public void HoldBack(bool held)
    {
        if (held == HeldBack) return;
        HeldBack = held;
        if (Socket is { } socket) socket.IsEnabled = !held;
    }

    /// <summary>Anchor in body 2's frame.</summary>
    public JVector LocalAnchor2 { get; private set; }

    /// <summary>Body 2's orientation relative to body 1 when the joint took hold: the drives' zero.</summary>
    public JQuaternion StartRelative { get; private set; }

    /// <summary>The joint frame in body 2's local space.</summary>
    public Quaternion Frame { get; private set; }

    /// <summary>Takes hold of the two bodies in their present poses.</summary>
    public static JointConstraints Create(World world, ConfigurableJoint joint, Rigidbody own, Rigidbody? connected)
    {
        var body2 = own.Body!;
        var body1 = connected?.Body ?? world.NullBody;
        var built = new JointConstraints(world, own, connected, body1, body2);
        var worldAnchor = joint.Transform.TransformPoint(joint.Anchor).ToJitter();
        built.LocalAnchor1 = ToLocal(body1, worldAnchor);
        built.LocalAnchor2 = ToLocal(body2, worldAnchor);
        built.StartRelative = JQuaternion.Normalize(body1.Orientation.Conjugate() * body2.Orientation);
        built.Frame = FrameOf(joint.Axis, joint.SecondaryAxis);
        built.BuildLinear(joint);
        built.BuildAngular(joint);
        built.UpdateDrives(joint);
        return built;
    }

    /// <summary>Replaces the constraints of the locked linear axes.</summary>
    public void BuildLinear(ConfigurableJoint joint)
    {
        Remove(ref _linear);
        HeldBack = false;
        int locked = 0, free = -1, lockedAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (joint.LinearLocked(i)) { locked++; lockedAxis = i; }
            else free = i;
        }
        var anchor1 = WorldAnchor1();
        var anchor2 = WorldAnchor2();
        switch (locked)
        {
            case 3:
                var socket = _world.CreateConstraint<BallSocket>(Body1, Body2);
                socket.Initialize(anchor2);
                socket.Anchor1 = anchor1;
                _linear = socket;
                break;
            case 2:
                var line = _world.CreateConstraint<PointOnLine>(Body1, Body2);
                line.Initialize(JointAxisWorld(free), anchor1, anchor2);
                _linear = line;
                break;
            case 1:
                var plane = _world.CreateConstraint<PointOnPlane>(Body1, Body2);
                plane.Initialize(JointAxisWorld(lockedAxis), anchor1, anchor2);
                _linear = plane;
                break;
        }
        UpdateDrives(joint);
    }

    /// <summary>Replaces the constraints of the locked angular axes; they hold the present relative orientation.</summary>
    public void BuildAngular(ConfigurableJoint joint)
    {
        Remove(ref _angular);
        int locked = 0, free = -1, lockedAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (joint.AngularLocked(i)) { locked++; lockedAxis = i; }
            else free = i;
        }
        switch (locked)
        {
            case 3:
                var fixedAngle = _world.CreateConstraint<FixedAngle>(Body1, Body2);
                fixedAngle.Initialize();
                _lockedRelative = JQuaternion.Normalize(Body1.Orientation.Conjugate() * Body2.Orientation);
                _angular = fixedAngle;
                break;
            case 2:
                var hinge = _world.CreateConstraint<HingeAngle>(Body1, Body2);
                hinge.Initialize(JointAxisWorld(free), AngularLimit.Full);
                _angular = hinge;
                break;
            case 1:
                var twist = _world.CreateConstraint<TwistAngle>(Body1, Body2);
                var axisWorld = JointAxisWorld(lockedAxis);
                twist.Initialize(axisWorld, axisWorld);
                _angular = twist;
                break;
        }
        UpdateDrives(joint);
    }

    /// <summary>Creates, tunes or removes the servos to match the joint's drives.</summary>
    public void UpdateDrives(ConfigurableJoint joint)
    {
        var angular = Stronger(joint.AngularXDrive, joint.AngularYZDrive);
        bool allAngularLocked = joint.AngularLocked(0) && joint.AngularLocked(1) && joint.AngularLocked(2);
        if (angular.IsActive && !allAngularLocked)
        {
            if (_servo is null)
            {
                _servo = _world.CreateConstraint<AngularServo>(Body1, Body2);
                _servo.Initialize(TargetOf(joint.TargetRotation));
            }
            var (softness, bias) = SoftnessAndBias(angular, 2f);
            _servo.Softness = softness;
            _servo.Bias = bias;
            _servo.MaximumTorque = MaximumOf(angular);
        }
        else Remove(ref _servo);

        if (joint.XDrive.IsActive && !joint.LinearLocked(0))
        {
            if (_xServo is null)
            {
                _xServo = _world.CreateConstraint<LinearAxisServo>(Body1, Body2);
                _xServo.Initialize(JointAxisWorld(0), WorldAnchor1(), WorldAnchor2(), 0f);
            }
            var (softness, bias) = SoftnessAndBias(joint.XDrive, 1f);
            _xServo.Softness = softness;
            _xServo.Bias = bias;
            _xServo.MaximumForce = MaximumOf(joint.XDrive);
        }
        else Remove(ref _xServo);
    }

    /// <summary>Points the angular servo at the joint's target rotation.</summary>
    public void UpdateTarget(ConfigurableJoint joint)
    {
        if (_servo is null || !_servo.IsValid) return;
        var target = TargetOf(joint.TargetRotation);
        var current = _servo.TargetRelativeOrientation;
        if (current.X == target.X && current.Y == target.Y && current.Z == target.Z && current.W == target.W) return;
        _servo.TargetRelativeOrientation = target;
    }

    /// <summary>Moves body 2 back when it has drifted beyond the joint's projection distance or angle.</summary>
    public void Project(ConfigurableJoint joint, PhysicsWorld world)
    {
        if (Body2.MotionType != MotionType.Dynamic) return;
        // A correction that would put the body inside static scenery is left to the solver, whose
        // contacts keep it out while the joint pulls it along.
        if (_linear is BallSocket && _linear.IsValid && !HeldBack)
        {
            var error = FreeAxesOnly(WorldAnchor1() - WorldAnchor2(), Body2.AllowedMotion);
            var target = Body2.Position + error;
            if (error.Length() > joint.ProjectionDistance && !world.WouldEmbed(Body2, target, Body2.Orientation)) Body2.Position = target;
        }
        if (_angular is FixedAngle && _angular.IsValid)
        {
            var relative = Body1.Orientation.Conjugate() * Body2.Orientation;
            float dot = MathF.Abs(JQuaternion.Dot(JQuaternion.Normalize(relative), _lockedRelative));
            float angleDegrees = 2f * MathF.Acos(MathF.Min(1f, dot)) * MathX.Rad2Deg;
            var target = JQuaternion.Normalize(Body1.Orientation * _lockedRelative);
            if (angleDegrees > joint.ProjectionAngle && !world.WouldEmbed(Body2, Body2.Position, target)) Body2.Orientation = target;
        }
    }

    // A body frozen along an axis is never moved along it, by the solver or by projection: a
    // projection along a frozen axis would walk the body off its plane a little at every step.
    private static JVector FreeAxesOnly(JVector move, MotionAxes allowed) => new(
        (allowed & MotionAxes.LinearX) != 0 ? move.X : 0f,
        (allowed & MotionAxes.LinearY) != 0 ? move.Y : 0f,
        (allowed & MotionAxes.LinearZ) != 0 ? move.Z : 0f);

    /// <summary>Removes every constraint from the world.</summary>
    public void Destroy()
    {
        Remove(ref _linear);
        Remove(ref _angular);
        Remove(ref _servo);
        Remove(ref _xServo);
    }

    /// <summary>True while every constraint made is still in the world (removing a body removes its constraints).</summary>
    public bool IsIntact => Intact(_linear) && Intact(_angular) && Intact(_servo) && Intact(_xServo);

    internal JVector WorldAnchor1() => Body1.Position + JVector.Transform(LocalAnchor1, Body1.Orientation);

    internal JVector WorldAnchor2() => Body2.Position + JVector.Transform(LocalAnchor2, Body2.Orientation);

    private JQuaternion TargetOf(Quaternion targetRotation)
    {
        var inBodyFrame = Quaternion.Normalize(Frame * targetRotation * Quaternion.Conjugate(Frame));
        return JQuaternion.Normalize(StartRelative * inBodyFrame.ToJitter());
    }

    private JVector JointAxisWorld(int index)
    {
        var local = index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var inBody = Vector3.Transform(local, Frame).ToJitter();
        return JVector.Normalize(JVector.Transform(inBody, Body2.Orientation));
    }

    /// <summary>
    /// Spring k and damper c as Jitter2 softness and bias. The servo's implicit step of h (a
    /// substep) makes it a spring-damper when softness = 1 / (c + k h) and bias × error / step =
    /// k × error / (c + k h); angular errors are half-angles, hence the factor 2 there.
    /// </summary>
    internal static (float Softness, float Bias) SoftnessAndBias(JointDrive drive, float errorScale)
    {
        float step = GameClock.FixedStep;
        float h = step / PhysicsWorld.Substeps;
        float k = Math.Max(0f, drive.PositionSpring), c = Math.Max(0f, drive.PositionDamper);
        float denominator = c + k * h;
        if (denominator <= 0f) return (1f, 0f);
        return (1f / denominator, errorScale * k * step / denominator);
    }

    private static float MaximumOf(JointDrive drive)
        => drive.MaximumForce >= float.MaxValue * 0.5f ? float.PositiveInfinity : Math.Max(0f, drive.MaximumForce);

    private static JointDrive Stronger(JointDrive a, JointDrive b)
    {
        if (!a.IsActive) return b;
        if (!b.IsActive || a == b) return a;
        return new JointDrive(
            Math.Max(a.PositionSpring, b.PositionSpring),
            Math.Max(a.PositionDamper, b.PositionDamper),
            Math.Max(a.MaximumForce, b.MaximumForce));
    }

    private static Quaternion FrameOf(Vector3 axis, Vector3 secondary)
    {
        var x = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var z = Vector3.Cross(x, secondary);
        if (z.LengthSquared() < 1e-12f) z = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        z = Vector3.Normalize(z);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static JVector ToLocal(JitterBody body, JVector world)
        => JVector.Transform(world - body.Position, body.Orientation.Conjugate());

    private static bool Intact(Constraint? c) => c is null || c.IsValid;

    private void Remove<T>(ref T? constraint) where T : Constraint
    {
        if (constraint is not null && constraint.IsValid) _world.Remove(constraint);
        constraint = null;
    }
}
