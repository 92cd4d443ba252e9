using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvan.Platform.Runtime;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and on its descendants (down to the
/// next body) are its shapes; their solid volumes give its inertia, scaled to <see cref="Mass"/>.
/// </summary>
/// <remarks>
/// The body and the object's transform stay in step: a script that sets the transform's position or
/// rotation moves the body at the next fixed step (a dynamic body jumps there; a kinematic body is
/// swept there, so what it carries or drags comes along), and after each step the body's pose is
/// written back to the transform. Members read while the object is inactive return the stored
/// values; forces given while it is inactive are dropped. A kinematic body ignores forces and
/// contacts but moves at the velocity it is given.
/// </remarks>
public sealed class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private RigidbodyConstraints constraints;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private int collisionGroup;
    [SerializeField] private bool continuousCollision;

    /// <summary>
    /// How long a body (with everything it touches or is jointed to) must have moved slower than
    /// Jitter2's sleep thresholds before it sleeps. Half a second, as rigid-body engines commonly
    /// use, rather than Jitter2's full second: a fighter that has come to rest stops costing solver
    /// time sooner, and anything that touches, pushes or moves it wakes it as before.
    /// </summary>
    public static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(0.5);

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal JitterBody? Body;
    internal readonly List<Collider> Colliders = new(2);
    internal readonly List<Rigidbody> NoCollisionWith = new(2);
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool WasActive;
    internal bool MassDirty;
    internal int Depth;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal JVector PulledPosition;
    internal JQuaternion PulledOrientation;
    internal bool Swept;
    internal JVector SweptSavedVelocity;
    internal JVector SweptSavedAngularVelocity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} is not a positive number; keeping {mass}");
                return;
            }
            mass = value;
            MassDirty = true;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Whether gravity pulls the body; switching it on wakes a sleeping body so that it falls.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (Body is null) return;
            Body.AffectedByGravity = value;
            if (value) Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// A kinematic body is moved only by its velocity and by scripts, and pushes dynamic bodies
    /// without being pushed back. Switching to kinematic stops the body where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            Body.SetActivationState(true);
            World?.ApplyMass(this);
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null) Body.AllowedMotion = AllowedMotionOf(value);
        }
    }

    /// <summary>Linear drag per second: each step the velocity loses drag × step of itself.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Bodies sharing a non-zero group never collide with each other (the limbs of one fighter).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            if (collisionGroup == value) return;
            collisionGroup = value;
            World?.MarkPairsStale(this);
        }
    }

    /// <summary>Sweeps the body's motion between steps so that a fast body does not pass through thin ones.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            // The world sweeps the body in the steps where it moves fast (see PhysicsWorld.SweepWhenFast).
            if (Body is not null && !value) Body.EnableCcd = false;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : (Swept ? SweptSavedVelocity : Body.Velocity).ToNumerics();
        set
        {
            _velocity = value;
            if (Body is null) return;
            if (Swept) SweptSavedVelocity = value.ToJitter();
            else Body.Velocity = value.ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : (Swept ? SweptSavedAngularVelocity : Body.AngularVelocity).ToNumerics();
        set
        {
            _angularVelocity = value;
            if (Body is null) return;
            if (Swept) SweptSavedAngularVelocity = value.ToJitter();
            else Body.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position; setting it moves body and object there at once.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToNumerics();
        set
        {
            Transform.Position = value;
            if (Body is null) return;
            Body.Position = value.ToJitter();
            WrittenPosition = Transform.Position;
        }
    }

    /// <summary>The body's world rotation; setting it turns body and object at once.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            if (Body is null) return;
            Body.Orientation = Quaternion.Normalize(value).ToJitter();
            WrittenRotation = Transform.Rotation;
        }
    }

    /// <summary>True while the body sleeps (it is at rest and skipped by the solver until something wakes it).</summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the next step (with the bodies it touches or is jointed to).</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Moves the body to <paramref name="position"/> during the next step (a kinematic body sweeps there).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Pushes the body through its centre; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                ApplyLinearImpulse(force);
                break;
            case ForceMode.VelocityChange:
                ApplyLinearImpulse(force * mass);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, which also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !IsFinite(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Body.Position.ToNumerics(), force), mode);
    }

    /// <summary>Turns the body about world axes; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingTorque += Vector3.Transform(torque, InertiaWorld());
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                ApplyAngularImpulse(Vector3.Transform(torque, InertiaWorld()));
                break;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    internal void ApplyLinearImpulse(Vector3 impulse)
    {
        var j = impulse.ToJitter();
        Body!.ApplyImpulse(j, true);
    }

    internal void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        var body = Body!;
        ref var data = ref body.Data;
        var delta = JVector.Transform(angularImpulse.ToJitter(), data.InverseInertiaWorld);
        body.AngularVelocity += delta;
        body.SetActivationState(true);
    }

    /// <summary>Called by the world when the body is created: pushes the stored settings into it.</summary>
    internal void Configure(JitterBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.EnableCcd = false;
        body.AllowedMotion = AllowedMotionOf(constraints);
        body.DeactivationTime = SleepDelay;
        ApplyDamping();
        body.Velocity = _velocity.ToJitter();
        body.AngularVelocity = _angularVelocity.ToJitter();
    }

    /// <summary>Called by the world when the body leaves it: keeps what a later return needs.</summary>
    internal void Release()
    {
        Body = null;
        World = null;
        Swept = false;
        Colliders.Clear();
        NoCollisionWith.Clear();
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    internal bool IgnoresCollisionWith(Rigidbody other)
    {
        var list = NoCollisionWith;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == other) return true;
        return false;
    }

    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void ApplyDamping()
    {
        if (Body is null) return;
        float step = GameClock.FixedStep;
        Body.Damping = (Math.Clamp(drag * step, 0f, 1f), Math.Clamp(angularDrag * step, 0f, 1f));
    }

    private Matrix4x4 InertiaWorld()
    {
        ref var data = ref Body!.Data;
        JSymmetricMatrix inverse = data.InverseInertiaWorld;
        var m = new Matrix4x4(
            inverse.M11, inverse.M12, inverse.M13, 0f,
            inverse.M12, inverse.M22, inverse.M23, 0f,
            inverse.M13, inverse.M23, inverse.M33, 0f,
            0f, 0f, 0f, 1f);
        return Matrix4x4.Invert(m, out var inertia) ? inertia : Matrix4x4.Identity;
    }

    private static bool IsFinite(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"A force or torque of {v} was ignored: it is not a finite vector");
        return false;
    }
}
