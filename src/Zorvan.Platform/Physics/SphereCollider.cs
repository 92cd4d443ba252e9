using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; it grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

    /// <summary>Centre of the ball in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, Math.Max(0f, value));
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale) => new SphereShape(ScaledRadius(lossyScale));

    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale)
    {
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(lossyScale);
        return true;
    }

    internal override Vector3 ClosestPointOnPrimitive(Vector3 p, Vector3 lossyScale)
    {
        float r = ScaledRadius(lossyScale);
        float length = p.Length();
        return length <= r ? p : p * (r / length);
    }

    private float ScaledRadius(Vector3 lossyScale) => Math.Max(radius * MaxComponent(Abs(lossyScale)), BoxCollider.MinimumExtent);
}
