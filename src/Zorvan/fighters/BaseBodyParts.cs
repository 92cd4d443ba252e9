using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A limb that can be hurt: it keeps the limb's health, turns blades, bullets, blasts and spikes
/// touching it into damage, makes its fighter react, and shows the damage by breaking the limb's
/// visible pieces off as loose debris. Destroying a part marked as the main body kills the fighter.
/// </summary>
public class BaseBodyParts : Component
{
    /// <summary>Seconds after a contact hit during which the part takes no other contact hit.</summary>
    public const float ContactCooldownSeconds = 0.075f;

    /// <summary>Fastest spin, in radians per second, a debris piece is set off with (the usual cap of a physics engine's bodies).</summary>
    public const float DebrisMaxSpin = 7f;

    /// <summary>Seconds after its destruction before a part that can vanish is switched off.</summary>
    public const float VanishDelaySeconds = 0.1f;

    /// <summary>Which limb this is; chooses the fighter's hit pose.</summary>
    public BodyParts bodyParts;

    /// <summary>Starting health.</summary>
    public int maxHealth;

    /// <summary>Current health; 0 or less means destroyed.</summary>
    public float curHealth;

    /// <summary>Losing this part kills the fighter.</summary>
    public bool isMainBody;

    /// <summary>Scatter strength of the debris (x sideways, y upward, z spin); multiplied by 1.5 on creation.</summary>
    public Vector3 force;

    /// <summary>The loose debris pieces, inactive until broken off.</summary>
    public List<Rigidbody> blocks = new();

    /// <summary>The visible pieces; entry i is shown until debris piece i breaks off.</summary>
    public List<GameObject> meshElements = new();

    /// <summary>Parts destroyed together with this one.</summary>
    public BaseBodyParts[] bodyConnect = [];

    /// <summary>The part vanishes when destroyed.</summary>
    public bool canDestroy = true;

    /// <summary>A part that cannot vanish switches its collision volume off when destroyed.</summary>
    public bool isHide;

    /// <summary>The fighter, set by the fighter at its start.</summary>
    public BaseCharacter? character;

    /// <summary>The blade held by this part, switched off when the part is destroyed.</summary>
    public SwordView? sword;

    /// <summary>Its own body, if any.</summary>
    public Rigidbody? rig;

    /// <summary>The body's constraints on creation.</summary>
    public RigidbodyConstraints startContraint;

    /// <summary>Health after the previous damage.</summary>
    public float lastHp;

    /// <summary>Contact cooldown in seconds, counting down.</summary>
    public float countHit;

    /// <summary>Pieces broken off per point of health lost.</summary>
    public int numbPiecePerHp;

    /// <summary>Its own mesh handler, if any.</summary>
    public RagdollSkinnedMeshHandler? meshController;

    /// <summary>A special part skips half of its breaks and keeps its pieces on death unless killed outright.</summary>
    public bool isSpecial;

    /// <summary>Pieces broken off by the running <see cref="OnBroke"/>, handed to the mesh handler.</summary>
    protected readonly List<GameObject> brokenPieces = new();

    private Action? _vanish;

    protected override void Awake()
    {
        curHealth = lastHp = maxHealth;
        numbPiecePerHp = DamageRule.PiecesPerHealth(blocks.Count, maxHealth);
        rig = GetComponent<Rigidbody>();
        if (rig is not null) startContraint = rig.Constraints;
        force *= 1.5f;
        meshController = GetComponent<RagdollSkinnedMeshHandler>();
        // Room for every piece at once, so that breaking the limb up in a fight does not grow the list.
        if (brokenPieces.Capacity < meshElements.Count) brokenPieces.Capacity = meshElements.Count;
    }

    protected override void Update()
    {
        if (countHit > 0f) countHit -= Time.DeltaTime;
    }

    /// <summary>Doubles the health (big bots do this at their start), with the pieces spread over the doubled health.</summary>
    public void DoubleHP()
    {
        curHealth = lastHp = 2 * maxHealth;
        numbPiecePerHp = DamageRule.PiecesPerHealth(blocks.Count, 2 * maxHealth);
    }

    /// <summary>A contact hit: starts the contact cooldown, gives the fighter its hit face, and deals the damage.</summary>
    public void OnHit(float dame, Vector3 posCheck, float force, bool useSword, bool isDie)
    {
        countHit = ContactCooldownSeconds;
        character?.OnHit();
        OnDamaged(dame, force, posCheck, useSword, isDie);
    }

    /// <summary>
    /// Takes <paramref name="damage"/>: the fighter reacts (knocked away with <paramref name="force"/>
    /// from <paramref name="posCheck"/>), time slows for a moment, pieces break off; at 0 health the
    /// part is destroyed with its connected parts, and a main body kills the fighter.
    /// </summary>
    public virtual void OnDamaged(float damage, float force, Vector3 posCheck, bool useSword, bool isDie)
    {
        if (damage <= 0f || curHealth <= 0f) return;
        curHealth -= damage;
        character?.OnPlayVfxBlood(force, posCheck, bodyParts, Transform.Position, useSword);
        Timer.Instance.SetSlowTime(0.15f, 0.5f);
        if (curHealth > 0f)
        {
            int pieces = DamageRule.PiecesForSurvivingBlow(damage, lastHp, curHealth, numbPiecePerHp);
            if (pieces > 0) OnBroke(pieces);
        }
        else
        {
            curHealth = 0f;
            if (!canDestroy)
            {
                int pieces = DamageRule.PiecesForLastBlowOfLastingPart(damage, lastHp, numbPiecePerHp);
                if (pieces > 0) OnBroke(pieces);
            }
            if (canDestroy && (isDie || !isSpecial)) OnBroke(blocks.Count);
            if (canDestroy)
            {
                _vanish ??= Vanish;
                StartCoroutine(MyUtils.DelayCallBackByTime(_vanish, VanishDelaySeconds));
                if (sword.Exists()) sword.GameObject.SetActive(false);
            }
            else if (isHide && !isSpecial)
            {
                var volume = GetComponent<Collider>();
                if (volume is not null) volume.Enabled = false;
            }
            foreach (var connected in bodyConnect)
                if (connected.Exists()) connected.OnDamaged(connected.curHealth, force, posCheck, useSword, true);
            if (isMainBody) character?.OnDie(false);
        }
        lastHp = curHealth;
    }

    /// <summary>Breaks up to <paramref name="numb"/> random pieces off as flying debris and takes them out of the limb's mesh.</summary>
    public virtual void OnBroke(int numb)
    {
        if (blocks.Count == 0) return;
        brokenPieces.Clear();
        for (int n = 0; n < numb && blocks.Count > 0; n++)
        {
            if (isSpecial && Rng.Range(0, 100) < 50) continue;
            int i = Rng.Range(0, blocks.Count);
            HidePiece(i);
            var block = blocks[i];
            Release(block, freezeDepth: true);
            block.AddForce(new Vector3(Rng.Range(-force.X, force.X), Rng.Range(force.Y, 1.5f * force.Y), 0f), ForceMode.Impulse);
            Spin(block, new Vector3(Rng.Range(-force.X, force.X), Rng.Range(force.Y, 1.5f * force.Y), Rng.Range(-force.Z, force.Z)));
            blocks.RemoveAt(i);
        }
        if (meshController.Exists() && brokenPieces.Count > 0) meshController.DetachMeshes(brokenPieces);
    }

    /// <summary>Freezes the body's rotation about every axis, or gives it back its constraints from creation.</summary>
    public void OnFreeze(bool isFreeze)
    {
        if (!rig.Exists()) return;
        rig.Constraints = isFreeze ? rig.Constraints | RigidbodyConstraints.FreezeRotation : startContraint;
    }

    /// <summary>Hides visible piece <paramref name="index"/>, remembers it for the mesh handler and drops it from <see cref="meshElements"/>.</summary>
    protected void HidePiece(int index)
    {
        if ((uint)index >= (uint)meshElements.Count) return;
        var piece = meshElements[index];
        if (piece.Exists()) piece.SetActive(false);
        brokenPieces.Add(piece);
        meshElements.RemoveAt(index);
    }

    /// <summary>Sets a debris piece loose: shown, free of the limb, at the fighter's scale, optionally held to its depth.</summary>
    protected void Release(Rigidbody block, bool freezeDepth)
    {
        var t = block.Transform;
        block.GameObject.SetActive(true);
        t.SetParent(null, true);
        bool enlarged = character.Exists() && character.Transform.LocalScale.X != 1f;
        t.LocalScale = new Vector3(enlarged ? 2.5f : 1f);
        if (freezeDepth) block.Constraints |= RigidbodyConstraints.FreezePositionZ;
    }

    /// <summary>Gives a debris piece an angular impulse, its spin capped at <see cref="DebrisMaxSpin"/>.</summary>
    protected static void Spin(Rigidbody block, Vector3 angularImpulse)
    {
        block.AddTorque(angularImpulse, ForceMode.Impulse);
        var spin = block.AngularVelocity;
        float rate = spin.Length();
        // Small pieces have so little inertia that an unbounded spin would make them tunnel and jitter.
        if (rate > DebrisMaxSpin) block.AngularVelocity = spin * (DebrisMaxSpin / rate);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!AcceptsContact(other)) return;
        var go = other.GameObject;
        var blade = go.GetComponent<SwordView>();
        if (blade is not null)
        {
            if (IsHarmfulForeignBlade(blade)) OnHit(3f, HandPosition(blade), -9f, true, false);
            return;
        }
        var bullet = go.GetComponent<BulletView>();
        if (bullet is not null)
        {
            // A spent projectile (a missile showing its blast, a bullet another part stopped this step) has already hit.
            if (!bullet.InFlight || (character.Exists() && bullet.idCharacter == character.id)) return;
            var at = bullet.Transform.Position;
            bullet.OnHit(true);
            OnHit(bullet.type == POOL_TYPE.BULLET_ROCKET ? 3f : 1.5f, at, -5f, false, false);
            return;
        }
        if (go.Name == GameLayers.ExplosionName) OnHit(3f, go.Transform.Position, -5f, false, false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!AcceptsContact(other)) return;
        var blade = other.GameObject.GetComponent<SwordView>();
        if (blade is not null && IsHarmfulForeignBlade(blade)) OnHit(3f, HandPosition(blade), -12f, true, false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (curHealth <= 0f || countHit > 0f || !collision.GameObject.CompareTag("Spike")) return;
        OnHit(3f, collision.Transform.Position, -5f, true, false);
        collision.GameObject.GetComponent<SpikeView>()?.OnHurt();
    }

    private bool AcceptsContact(Collider other) => other.GameObject.Layer == GameLayers.Weapon && countHit <= 0f && curHealth > 0f;

    private bool IsHarmfulForeignBlade(SwordView blade)
        => blade.GameObject.ActiveInHierarchy && blade.canDame && (!character.Exists() || blade.idCharacter != character.id);

    private static Vector3 HandPosition(SwordView blade) => blade.hand.Exists() ? blade.hand.Position : blade.Transform.Position;

    private void Vanish() => GameObject.SetActive(false);
}
