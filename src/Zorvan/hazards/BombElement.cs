using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A bomb's blast range: a trigger around the bomb that keeps the bomb's list of fighters in range.
/// A fighter is listed when one of its parts enters, and struck off when any of its parts leaves,
/// even if others are still inside, until a part enters again.
/// </summary>
public sealed class BombElement : Component
{
    /// <summary>The bomb whose list this range keeps.</summary>
    public BombView? bombView;

    /// <summary>Logs every object entering the range (name and tag), for tracing a level.</summary>
    public bool isTest;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (isTest) Log.Info($"{go}   {go.Tag}");
        if (!bombView.Exists() || go.Tag is not ("Player" or "Enemy" or "Ally")) return;
        var fighter = go.GetComponent<BaseBodyParts>()?.character;
        if (fighter.Exists() && !bombView.listCharacter.Contains(fighter)) bombView.listCharacter.Add(fighter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (!bombView.Exists() || go.Tag is not ("Player" or "Enemy" or "Ally")) return;
        var fighter = go.GetComponent<BaseBodyParts>()?.character;
        if (fighter is not null) bombView.listCharacter.Remove(fighter);
    }
}
