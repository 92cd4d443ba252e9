/*
 * Puts SwordCollider triggers over a neck or a bullet and steps the engine so that the physics
 * reports the contact. Blade builds the trigger and LimbBuilder the fighters and limbs, so no
 * template or full fight world is needed. The last test has no contact: it checks that a blade
 * fits its box between a base and a tip.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class SwordContactTests
{
    /// <summary>
    /// The object stays inactive until its position, box and owner are set, so the blade does not
    /// wake without an owner.
    /// </summary>
    private static SwordCollider Blade(BaseCharacter owner, Vector3 at, string name = "Blade")
    {
        var go = new GameObject(name) { Layer = GameLayers.Weapon, Tag = "Weapon" };
        go.SetActive(false);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 0.2f, 1f);
        var blade = go.AddComponent<SwordCollider>();
        blade.character = owner;
        go.SetActive(true);
        return blade;
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 2f, false)]
    public void A_blade_on_a_neck_deals_a_killing_blow_unless_the_neck_is_its_owner_s(bool ownNeck, float healthLeft, bool dies)
    {
        using var t = new TestEngine();
        // A bare TestEngine is used here, and contact between the weapon and fighter layers
        // depends on this matrix, which FightWorld would otherwise apply.
        GameLayers.ApplyCollisionMatrix();
        var victim = LimbBuilder.Fighter("Victim");
        var attacker = LimbBuilder.Fighter("Attacker");
        var neck = LimbBuilder.Limb(victim, GameLayers.NeckName, health: 2, pieces: 2, new Vector3(0f, 1.5f, 0f), p => p.isMainBody = true);
        t.Step();
        // Pins the neck so that no push can move it out of the blade's volume during the next
        // three frames.
        neck.rig!.Constraints = RigidbodyConstraints.FreezeAll;
        Blade(ownNeck ? victim : attacker, new Vector3(0f, 1.5f, 0f));
        t.Step(3);
        // Against another's blade the neck falls from 2 to 0 and its fighter dies; against its
        // owner's blade it keeps 2.
        Assert.Equal(healthLeft, neck.curHealth);
        Assert.Equal(dies, victim.isDie);
    }

    [Fact]
    public void A_bullet_touching_two_blades_is_sent_back_by_the_first_only()
    {
        using var t = new TestEngine();
        var owner = LimbBuilder.Fighter();
        t.Step();
        var bulletObject = new GameObject("Bullet") { Tag = "Bullet", Layer = GameLayers.Weapon };
        bulletObject.SetActive(false);
        bulletObject.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = bulletObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var volume = bulletObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.1f);
        var bullet = bulletObject.AddComponent<BulletView>();
        bullet.direction = Vector3.UnitX;
        // Without speed the bullet stays where both boxes cover it: the first spans x from -0.4 to
        // 0.4, the second from -0.3 to 0.5.
        bullet.speed = 0f;
        bullet.idCharacter = 99;
        bulletObject.SetActive(true);

        Blade(owner, new Vector3(0f, 1f, 0f), "First");
        Blade(owner, new Vector3(0.1f, 1f, 0f), "Second");
        t.Step(3);
        Assert.True(bullet.isReflect);
        Assert.Equal(1, bullet.idCharacter);
        float angle = MathF.Atan2(bullet.direction.Y, bullet.direction.X) * MathX.Rad2Deg;
        // The bullet started along +x, at 0 degrees. Its object must be turned to the same 135
        // degrees as its new direction.
        Assert.Equal(135f, angle, 2);
        Assert.Equal(135f, bullet.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_blade_volume_stretches_from_base_to_tip_turned_along_it()
    {
        using var t = new TestEngine();
        var owner = LimbBuilder.Fighter();
        var from = new GameObject("Base").Transform;
        var to = new GameObject("Tip").Transform;
        from.Position = new Vector3(1f, 1f, 0f);
        // The offset (√2, √2) has length 2 and an angle of 45 degrees, the numbers expected below.
        to.Position = new Vector3(1f + MathF.Sqrt(2f), 1f + MathF.Sqrt(2f), 0f);
        var blade = Blade(owner, Vector3.Zero);
        blade.swordBase = from;
        blade.swordTip = to;
        t.Step();
        var box = blade.GetComponent<BoxCollider>()!;
        // Only the length along x changes, from 0.8 to 2; the height 0.2 and depth 1 given by
        // Blade stay.
        Assert.Equal(new Vector3(2f, 0.2f, 1f), Round(box.Size));
        Assert.Equal(Round((from.Position + to.Position) / 2f), Round(blade.Transform.Position));
        Assert.Equal(45f, blade.Transform.EulerAngles.Z, 2);
    }

    /// <summary>
    /// Drops float noise beyond three decimals so that whole vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
