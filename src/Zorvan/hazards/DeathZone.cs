using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A volume that kills whatever fighter falls into it: a body part of the player, an enemy or an ally
/// entering its trigger ends that fighter at once. Levels also keep one below the whole arena, so a
/// fighter flung out of it dies instead of falling for ever with the level left undecided.
/// </summary>
public sealed class DeathZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag is not ("Player" or "Enemy" or "Ally")) return;
        var part = go.GetComponent<BaseBodyParts>();
        if (part is null || !part.character.Exists()) return;
        part.character.OnDie(true);
    }
}
