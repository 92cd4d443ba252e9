using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A projectile as blades and body parts see it: its owner, its kind, the way it flies and whether
/// a blade has already sent it back. It flies along <see cref="direction"/> at <see cref="speed"/>.
/// </summary>
public class BulletView : Component
{
    /// <summary>The owner fighter's id; its own body parts ignore the bullet.</summary>
    public int idCharacter;

    /// <summary>0 for a laser bullet, 1 for a rocket.</summary>
    public int type;

    /// <summary>Unit direction of flight.</summary>
    public Vector3 direction = -Vector3.UnitX;

    /// <summary>Units per second.</summary>
    public float speed = 10f;

    /// <summary>A blade has already deflected it.</summary>
    public bool isReflect;

    /// <summary>The bullet's tip, where a deflection sparks.</summary>
    public Transform? headPos;

    /// <summary>Sends the bullet along <paramref name="newDirection"/>, now owned by <paramref name="ownerId"/>.</summary>
    public virtual void Init(Vector3 newDirection, int ownerId)
    {
        direction = newDirection;
        idCharacter = ownerId;
    }

    /// <summary>The bullet struck something; <paramref name="hitCharacter"/> when it was a fighter. It is removed.</summary>
    public virtual void OnHit(bool hitCharacter) => GameObject.SetActive(false);

    protected override void FixedUpdate() => Transform.Position += direction * speed * Time.FixedDeltaTime;
}
