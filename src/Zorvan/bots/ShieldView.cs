using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A shield of separate chips carried by a fighter. The shield object is tagged "Shield" and its own
/// box volume is what blades strike. Each strike knocks the carrier back, parries the blade (it cuts
/// nothing more until its next stroke) and breaks one random chip off with a random impulse and spin;
/// after <see cref="curHp"/> strikes the whole shield shatters and blades pass from then on.
/// </summary>
/// <remarks>
/// The chips are the shield's direct children, each with a trigger volume; 0.2 s of game time after
/// the shield starts each gets a kinematic body. All delays are game time, owned by the shield.
/// </remarks>
public sealed class ShieldView : Component
{
    /// <summary>Strikes a shield takes before it shatters.</summary>
    public const int DefaultHp = 7;

    /// <summary>Seconds of game time after the start before the chips are gathered.</summary>
    public const float GatherDelaySeconds = 0.2f;

    /// <summary>Seconds after a chip comes loose before it turns solid and lands.</summary>
    public const float SolidDelaySeconds = 0.3f;

    /// <summary>Impulse along x that pushes the carrier away from the striker.</summary>
    public const float KnockBack = 12f;

    /// <summary>Strikes left before the shield shatters.</summary>
    public int curHp = DefaultHp;

    /// <summary>Spread of the random impulse and spin given to chips.</summary>
    public Vector3 force = new(2f, 2f, 2f);

    /// <summary>The fighter who carries the shield.</summary>
    public BaseCharacter? character;

    /// <summary>Chips still attached.</summary>
    public List<Rigidbody> listElement = new();

    /// <summary>The shield's own volume, which blades strike; switched off when it shatters.</summary>
    public BoxCollider? boxCollider;

    private Action? _gather;

    /// <summary>Strikes taken so far.</summary>
    public int Strikes { get; private set; }

    /// <summary>Whether the shield has shattered.</summary>
    public bool IsBroken { get; private set; }

    protected override void Start()
    {
        boxCollider ??= GetComponent<BoxCollider>();
        listElement = new List<Rigidbody>();
        _gather ??= GatherChips;
        StartCoroutine(MyUtils.DelayCallBackByTime(_gather, GatherDelaySeconds));
    }

    /// <summary>
    /// One blade strike by <paramref name="attackCharacter"/>: the carrier's movement ends and it is
    /// pushed away from the striker, the striker's blade is parried, one chip breaks off, and the
    /// last strike shatters the shield.
    /// </summary>
    public void OnHit(BaseCharacter? attackCharacter)
    {
        if (IsBroken) return;
        Strikes++;
        if (character.Exists())
        {
            character.OnEndMove();
            character.countTimeAfterHit = 0.3f;
            float attackerX = attackCharacter.Exists() && attackCharacter.mainBody.Exists() ? attackCharacter.mainBody.Transform.Position.X : Transform.Position.X;
            character.AddForce(new Vector3(attackerX > Transform.Position.X ? -KnockBack : KnockBack, 0f, 0f));
        }
        Parry(attackCharacter);
        curHp -= 1;
        if (listElement.Count > 0)
        {
            int i = Rng.Range(0, listElement.Count);
            var chip = listElement[i];
            listElement.RemoveAt(i);
            if (chip.Exists()) Loosen(chip);
        }
        if (curHp <= 0) OnBroke();
    }

    /// <summary>Shatters the shield: its volume goes off so blades pass, and every chip left flies loose.</summary>
    public void OnBroke()
    {
        IsBroken = true;
        if (boxCollider.Exists()) boxCollider.Enabled = false;
        foreach (var chip in listElement)
            if (chip.Exists()) Loosen(chip);
        listElement.Clear();
    }

    // The struck blade cuts nothing more in this stroke: without that a blade would strike the shield
    // and the fighter behind it in the same swing, and the shield would guard nothing.
    private static void Parry(BaseCharacter? attacker)
    {
        if (!attacker.Exists()) return;
        foreach (var blade in attacker.GetComponentsInChildren<SwordView>()) blade.canDame = false;
    }

    private void GatherChips()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var chip = Transform.GetChild(i).GameObject;
            var body = chip.GetComponent<Rigidbody>() ?? chip.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            listElement.Add(body);
        }
    }

    private void Loosen(Rigidbody chip)
    {
        chip.Transform.SetParent(null, true);
        chip.IsKinematic = false;
        chip.UseGravity = true;
        chip.Constraints |= RigidbodyConstraints.FreezePositionZ;
        chip.AddForce(RandomSpread(), ForceMode.Impulse);
        chip.AddTorque(RandomSpread(), ForceMode.Impulse);
        var volume = chip.GetComponent<Collider>();
        if (volume is not null) StartCoroutine(MyUtils.DelayCallBackByTime(() => MakeSolid(volume), SolidDelaySeconds));
    }

    private Vector3 RandomSpread()
        => new(Rng.Range(-force.X, force.X), Rng.Range(force.Y, 1.5f * force.Y), Rng.Range(-force.Z, force.Z));

    private static void MakeSolid(Collider volume)
    {
        if (volume.Exists()) volume.IsTrigger = false;
    }
}
