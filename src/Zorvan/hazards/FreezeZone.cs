using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A frost surface: the player's fighter or an enemy touching it freezes (and thaws after its ice
/// time; touching it while frozen does not extend the ice). Allies walk on it unharmed.
/// </summary>
public sealed class FreezeZone : Component
{
    /// <summary>Freezes this surface has caused.</summary>
    public int Freezes { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (go.Tag is not ("Player" or "Enemy")) return;
        // A fighter's limbs are what touch the floor; the fighter itself sits on the object above them.
        var fighter = go.GetComponent<BaseCharacter>() ?? go.GetComponent<BaseBodyParts>()?.character;
        if (fighter.Exists() && IceHazard.Freeze(fighter)) Freezes++;
    }
}
