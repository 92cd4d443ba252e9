using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>A box volume: <see cref="Size"/> along the object's local axes, around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    // A box needs some volume for Jitter2; a zero size (a blade's volume before it is stretched) becomes this.
    internal const float MinimumExtent = 1e-4f;

    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    /// <summary>Full size of the box along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetGeometry(ref size, Vector3.Max(value, Vector3.Zero));
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale) => new BoxShape(ScaledSize(lossyScale).ToJitter());

    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale)
    {
        if (primitive is not BoxShape box) return false;
        box.Size = ScaledSize(lossyScale).ToJitter();
        return true;
    }

    internal override Vector3 ClosestPointOnPrimitive(Vector3 p, Vector3 lossyScale)
    {
        var half = ScaledSize(lossyScale) * 0.5f;
        return Vector3.Clamp(p, -half, half);
    }

    private Vector3 ScaledSize(Vector3 lossyScale) => Vector3.Max(size * Abs(lossyScale), new Vector3(MinimumExtent));
}
