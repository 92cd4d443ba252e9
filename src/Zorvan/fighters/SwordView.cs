using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Marks a blade's trigger volume as the harmful blade of one fighter. Body parts look for it when
/// something on the "Weapon" layer touches them; it is switched on only while its owner attacks.
/// </summary>
public sealed class SwordView : Component
{
    /// <summary>The owner's id; that fighter's body parts ignore this blade.</summary>
    public int idCharacter;

    /// <summary>The hand holding the blade; its position is where knock-back comes from.</summary>
    public Transform? hand;

    /// <summary>The blade's volume.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The blade is harmful.</summary>
    public bool canDame;

    /// <summary>Arms the blade for an attack: its volume shrinks to nothing until next stretched, its object shows, pending routines end, it is harmful.</summary>
    public void Init()
    {
        if (boxCollider.Exists()) boxCollider.Size = Vector3.Zero;
        GameObject.SetActive(true);
        StopAllCoroutines();
        canDame = true;
    }

    /// <summary>Puts the blade away (its object is switched off).</summary>
    public void StopAttack() => GameObject.SetActive(false);

    /// <summary>A hook for the blade's own reaction to a hit; it has none.</summary>
    public void OnHit() { }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        canDame = true;
    }
}
