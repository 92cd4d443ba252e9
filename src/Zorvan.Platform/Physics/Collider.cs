using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvan.Platform.Runtime;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zorvan.Platform.Physics;

/// <summary>
/// A volume of its object for collisions, trigger events and ray casts. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; with none it is static scenery. Its size
/// follows the object's scale. A trigger takes no part in collisions and adds nothing to its
/// body's inertia: it only reports what overlaps it.
/// </summary>
/// <remarks>
/// Disabling the collider, deactivating or destroying its object takes it out of the world at once
/// and ends its overlaps: trigger exits are raised then, to the other side only when the collider's
/// own object is going away. Changes of size, centre or placement under its body take effect at
/// the next fixed step. Pairs of which neither collider is on a dynamic body (static scenery,
/// kinematic bodies) are never tested, so they raise no trigger events.
/// </remarks>
public abstract class Collider : Component
{
    [SerializeField] private bool isTrigger;
    [SerializeField] private float friction = 0.6f;
    [SerializeField] private float bounciness;

    internal PhysicsWorld? World;
    internal int Id;
    internal bool NeedsAttach;
    internal ColliderShape? Shape;
    // The shape last taken off a body, kept for the collider's next attach (see PhysicsWorld.Attach).
    internal ColliderShape? SpareShape;
    internal Rigidbody? Body;
    internal JitterBody? StaticBody;
    internal int GeometryVersion;
    internal int BuiltVersion = -1;
    internal int BuiltLayer;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation = Quaternion.Identity;
    internal bool WarnedNoVolume;

    /// <summary>A trigger reports overlaps (trigger enter, stay, exit) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Friction coefficient of the body (or static scenery) this collider is the first solid volume of.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Bounciness from 0 (none) to 1, like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>The body this collider is a shape of, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => World is not null && !NeedsAttach ? Body : FindBody();

    /// <summary>The point of the collider's volume nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var scale = Transform.LossyScale;
        var rotation = Transform.Rotation * PrimitiveRotation;
        var origin = Transform.Position + Vector3.Transform(LocalCenter * scale, Transform.Rotation);
        var local = Vector3.Transform(position - origin, Quaternion.Inverse(rotation));
        var closest = ClosestPointOnPrimitive(local, scale);
        return origin + Vector3.Transform(closest, rotation);
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The volume's centre in the object's local space (before scale).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The turn of the primitive within the object (a capsule lying along x, say).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>A new Jitter2 primitive for the object's lossy scale, or null when the volume is empty.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 lossyScale);

    /// <summary>Resizes <paramref name="primitive"/> for the current settings; false when it must be made anew.</summary>
    internal abstract bool ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale);

    /// <summary>The nearest point of the primitive (in its own frame, world units) to <paramref name="p"/>.</summary>
    internal abstract Vector3 ClosestPointOnPrimitive(Vector3 p, Vector3 lossyScale);

    /// <summary>Tells the world that the volume's size or centre changed.</summary>
    protected void MarkGeometryChanged() => GeometryVersion++;

    /// <summary>Stores a shape setting and marks the shape for rebuilding when the value really changed.</summary>
    protected void SetGeometry<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkGeometryChanged();
    }

    /// <summary>The nearest active body on this object or an ancestor.</summary>
    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
