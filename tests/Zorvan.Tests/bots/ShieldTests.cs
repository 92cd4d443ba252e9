/*
 * Checks how a shield bearer's shield takes strikes: losing chips and health, shattering, pushing
 * its bearer and parrying the blade. Arena sets up the player, the bearer and its shield. Two
 * tests call OnHit directly, while the last one moves a blade's collider onto the shield through
 * TouchShield, so that the physics step has to find the contact. A blade must be armed with Init
 * before each stroke, because a parry clears canDame.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Bots;

public class ShieldTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it; the half second lets the fighters
    /// settle before a test measures anything.
    /// </summary>
    private static (FightWorld, CharacterView, MeleeBot, ShieldView) Arena()
    {
        var world = new FightWorld();
        var player = world.Player(new Vector3(0f, 0f, 0f));
        var bearer = world.Spawn<MeleeBot>("Prefabs/ShieldBearer", new Vector3(3f, 0f, 0f));
        var shield = bearer.GetComponentInChildren<ShieldView>()!;
        world.RunSeconds(0.5f);
        return (world, player, bearer, shield);
    }

    [Fact]
    public void Each_strike_knocks_one_chip_loose_and_the_seventh_shatters_the_shield_and_stops_it_blocking()
    {
        var (world, player, bearer, shield) = Arena();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the world at the end of the test.
        using var arena = world;
        int chips = shield.listElement.Count;
        Assert.Equal(12, chips);
        Assert.True(shield.GameObject.CompareTag("Shield"));
        // The shield starts with 7 health and 12 chips. After the sixth strike it has 1 health and
        // 6 chips and must still block.
        for (int strike = 1; strike <= 6; strike++)
        {
            shield.OnHit(player);
            Assert.Equal(chips - strike, shield.listElement.Count);
            Assert.Equal(7 - strike, shield.curHp);
            Assert.False(shield.IsBroken);
            Assert.True(shield.boxCollider!.Enabled);
        }
        // A loose chip leaves the shield's hierarchy as well as its list, so the child count falls
        // in step with the list.
        Assert.Equal(chips - 6, shield.Transform.ChildCount);
        shield.OnHit(player);
        Assert.True(shield.IsBroken);
        // The last strike drops all six remaining chips at once, not one like those before it.
        Assert.Empty(shield.listElement);
        Assert.Equal(0, shield.Transform.ChildCount);
        Assert.False(shield.boxCollider.Enabled);
        world.RunSeconds(0.5f);
        // Loose chips land: solid and dynamic.
        var chip = Component.FindObjectsOfType<Rigidbody>().First(b => b.GameObject.Name.StartsWith("Chip", StringComparison.Ordinal));
        Assert.False(chip.IsKinematic);
        Assert.False(chip.GetComponent<Collider>()!.IsTrigger);
        _ = bearer;
    }

    [Fact]
    public void A_strike_pushes_the_bearer_away_and_parries_the_blade_until_its_next_stroke()
    {
        var (world, player, bearer, shield) = Arena();
        using var arena = world;
        player.sword!.Init();
        Assert.True(player.sword.canDame);
        float before = bearer.bodyRig!.Velocity.X;
        shield.OnHit(player);
        world.Step();
        Assert.True(bearer.bodyRig.Velocity.X > before + 0.5f, "the bearer is pushed away from the player, towards +x");
        Assert.False(player.sword.canDame);
        // Init arms the blade for a new stroke, so a parry lasts only for the stroke that met the
        // shield.
        player.sword.Init();
        Assert.True(player.sword.canDame);
    }

    [Fact]
    public void A_blade_meeting_the_shield_strikes_it_unless_it_is_the_bearer_s_own_or_the_shield_has_shattered()
    {
        var (world, player, bearer, shield) = Arena();
        using var arena = world;
        var own = bearer.sword!.GetComponent<SwordCollider>()!;
        var playerBlade = player.sword!.GetComponent<SwordCollider>()!;

        // Armed first, so that the zero count comes from whose blade it is and not from a blade
        // without a stroke.
        bearer.sword.Init();
        TouchShield(world, own, shield);
        Assert.Equal(0, shield.Strikes);

        player.sword.Init();
        TouchShield(world, playerBlade, shield);
        Assert.Equal(1, shield.Strikes);

        // Shatters the shield without a strike, so the count stays at 1. The blade must also stay
        // armed, as a broken shield no longer parries.
        shield.OnBroke();
        player.sword.Init();
        TouchShield(world, playerBlade, shield);
        Assert.Equal(1, shield.Strikes);
        Assert.True(player.sword.canDame);
    }

    // The blade's volume is put on the shield and held there for a few steps, then taken away.
    private static void TouchShield(FightWorld world, SwordCollider blade, ShieldView shield)
    {
        var box = blade.swordCollider!;
        var baseAt = blade.swordBase!;
        var tipAt = blade.swordTip!;
        // The base and tip are taken away while the box is placed by hand, and put back at the end
        // so that the blade is whole for the next call.
        blade.swordBase = blade.swordTip = null;
        box.Size = new Vector3(0.6f, 0.2f, 1f);
        box.Transform.Position = shield.Transform.Position;
        world.Step(3);
        // Moved far above the arena and stepped again, so that the contact ends and a later touch
        // starts as a new one.
        box.Transform.Position = new Vector3(0f, 30f, 0f);
        world.Step(3);
        blade.swordBase = baseAt;
        blade.swordTip = tipAt;
    }
}
