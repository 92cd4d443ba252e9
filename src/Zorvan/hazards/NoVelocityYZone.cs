using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A still zone: every idle fighter with a body part inside loses its vertical and depth motion each
/// frame, so it stays where it stands (a lift carries one at its top). A fighter leaves the list as
/// soon as any of its parts leaves. Switching the zone off pulls every listed fighter down onto
/// what it stands on and empties the list.
/// </summary>
public sealed class NoVelocityYZone : Component
{
    /// <summary>Fighters with a body part inside, each once.</summary>
    public List<BaseCharacter> listCharacter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var fighter = other.GameObject.GetComponent<BaseBodyParts>()?.character;
        if (fighter.Exists() && !listCharacter.Contains(fighter)) listCharacter.Add(fighter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var fighter = other.GameObject.GetComponent<BaseBodyParts>()?.character;
        if (fighter is not null) listCharacter.Remove(fighter);
    }

    protected override void Update()
    {
        foreach (var fighter in listCharacter)
            if (fighter.Exists()) fighter.OnNoVelocityY();
    }

    protected override void OnDisable()
    {
        foreach (var fighter in listCharacter)
            if (fighter.Exists()) fighter.AdddForceY();
        listCharacter.Clear();
    }
}
