using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half-balls, <see cref="Height"/> long
/// from tip to tip along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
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

    /// <summary>Length from tip to tip, caps included, before the object's scale.</summary>
    public float Height
    {
        get => height;
        set => SetGeometry(ref height, Math.Max(0f, value));
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set => SetGeometry(ref direction, Math.Clamp(value, 0, 2));
    }

    internal override Vector3 LocalCenter => center;

    // Jitter2 capsules lie along y; turn y onto the chosen axis.
    internal override Quaternion PrimitiveRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale)
    {
        var (r, length) = Scaled(lossyScale);
        return new CapsuleShape(r, length);
    }

    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale)
    {
        if (primitive is not CapsuleShape capsule) return false;
        var (r, length) = Scaled(lossyScale);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    internal override Vector3 ClosestPointOnPrimitive(Vector3 p, Vector3 lossyScale)
    {
        var (r, length) = Scaled(lossyScale);
        var onAxis = new Vector3(0f, Math.Clamp(p.Y, -length * 0.5f, length * 0.5f), 0f);
        var offset = p - onAxis;
        float distance = offset.Length();
        return distance <= r ? p : onAxis + offset * (r / distance);
    }

    private (float Radius, float Length) Scaled(Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = Math.Max(radius * across, BoxCollider.MinimumExtent);
        float length = Math.Max(height * along - 2f * r, 0f);
        return (r, length);
    }
}
