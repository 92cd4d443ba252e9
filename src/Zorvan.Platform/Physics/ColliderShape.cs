using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

/// <summary>
/// The Jitter2 shape of one collider: its primitive placed in its body's frame (the collider's
/// centre, its offset from the body's object, its turn). Knowing its owner lets the contact
/// filters and queries go from a shape to the component without a lookup table.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix transformation)
        : base(primitive, translation, transformation)
    {
        Owner = owner;
    }

    /// <summary>The collider this shape stands for.</summary>
    public Collider Owner { get; }
}
