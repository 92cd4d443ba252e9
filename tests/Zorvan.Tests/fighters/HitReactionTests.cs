/*
 * Hits and freezes a standing bot, then follows its timers, joint poses, velocity, constraints and
 * spawned effects as frames pass. StandingBot is the common start: the bot stands at the origin
 * with the player on its left, so it faces smaller x and the tests expect the right-hand variants
 * (right, hit2R, iceR). Hits enter through a body part's OnHit or OnDamaged and freezes through
 * the fighter's OnFreeze. The waits are real seconds, while a hit slows game time for a moment, so
 * they leave some margin.
 */
using System.Numerics;
using Utils;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class HitReactionTests
{
    /// <summary>
    /// Hands the world over to the caller, which must dispose it; the tests do so with a using
    /// declaration on the returned value.
    /// </summary>
    private static (FightWorld World, BaseBot Bot) StandingBot()
    {
        var world = new FightWorld();
        world.Player(new Vector3(-5f, 0f, 0f));
        var bot = world.Bot(Vector3.Zero);
        world.RunSeconds(1f);
        return (world, bot);
    }

    /// <summary>
    /// Recognises effects by the start of their name, and takes every type other than
    /// VFX_BLOCK_ENEMY as "Hit Melee". Exists is asked before ActiveSelf because a key may be an
    /// object already destroyed, and inactive objects are not counted.
    /// </summary>
    private static int Spawned(POOL_TYPE type)
    {
        int count = 0;
        foreach (var go in ObjectPool.instance.spawnedObjects.Keys)
            if (go.Exists() && go.ActiveSelf && go.Name.StartsWith(type == POOL_TYPE.VFX_BLOCK_ENEMY ? "Blood Enemy" : "Hit Melee", StringComparison.Ordinal)) count++;
        return count;
    }

    [Fact]
    public void A_second_hit_within_the_cooldown_gets_no_reaction_but_still_hurts()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        var thigh = FightWorld.Part(bot, "LeftThigh");
        var shin = FightWorld.Part(bot, "RightShin");
        var leg = FightWorld.Driver(bot, "LeftThigh");

        thigh.OnHit(1f, new Vector3(-5f, 1f, 0f), -9f, true, false);
        Assert.Equal(0.3f, bot.countTimeVfxHit, 4);
        Assert.Equal(leg.hit2R, leg.value);
        Assert.Equal(1, Spawned(POOL_TYPE.VFX_BLOCK_ENEMY));
        var velocity = bot.bodyRig!.Velocity;

        // 0.2 s is shorter than the 0.3 s cooldown, and slowed time uses it up even later, so the
        // next hit surely falls inside it.
        world.RunSeconds(0.2f);
        float cooldownLeft = bot.countTimeVfxHit;
        var before = bot.bodyRig.Velocity;
        shin.OnHit(1f, new Vector3(-5f, 1f, 0f), -9f, true, false);
        // An unchanged timer shows that the ignored hit does not restart the cooldown; otherwise
        // steady hits could hold off reactions for good.
        Assert.Equal(cooldownLeft, bot.countTimeVfxHit);
        Assert.Equal(before, bot.bodyRig.Velocity);
        Assert.Equal(1, Spawned(POOL_TYPE.VFX_BLOCK_ENEMY));
        Assert.Equal(2f, thigh.curHealth);
        Assert.Equal(2f, shin.curHealth);
        Assert.NotEqual(Vector3.Zero, velocity);

        // The hit slowed time to half speed for a moment, so the pose lasts a little longer in real time.
        world.RunSeconds(0.5f);
        Assert.Equal(leg.right, leg.value);
    }

    [Fact]
    public void The_knock_back_pushes_away_from_the_attacker_and_up()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        // The attacker's position is 2 units to the left of the body, so a push away from it must
        // have a positive x.
        FightWorld.Part(bot, "Chest").OnDamaged(1f, -9f, bot.mainBody!.Transform.Position - new Vector3(2f, 0f, 0f), true, false);
        world.Step(2);
        var v = bot.bodyRig!.Velocity;
        Assert.True(v.X > 0f, $"pushed toward +x, away from an attacker on its left, not {v}");
        Assert.True(v.Y > 0f);
    }

    [Fact]
    public void Ice_outranks_a_hit_pose_and_the_thaw_brings_the_facing_pose_back()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        var arm = FightWorld.Driver(bot, "RightUpperArm");
        bot.OnFreeze(true);
        Assert.Equal(arm.iceR, arm.value);
        world.RunSeconds(0.1f);
        FightWorld.Part(bot, "Chest").OnHit(1f, Vector3.Zero, -9f, true, false);
        Assert.Equal(arm.iceR, arm.value);
        // At most 0.6 s of the ice, which lasts about 1 s, has passed, so the ice pose must still
        // hold whatever the hit started.
        world.RunSeconds(0.5f);
        Assert.Equal(arm.iceR, arm.value);
        // This makes 1.3 s in all: 1 s of ice plus room for the time slowed by the hit.
        world.RunSeconds(0.7f);
        Assert.Equal(0f, bot.countTimeIce);
        Assert.Equal(arm.right, arm.value);
    }

    [Fact]
    public void A_freeze_while_frozen_does_not_extend_the_ice()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        bot.OnFreeze(true);
        world.RunSeconds(0.5f);
        bot.OnFreeze(true);
        // Half of the 1 s is left. Had the second call restarted the timer, it would read about 1.
        Assert.InRange(bot.countTimeIce, 0.45f, 0.55f);
        world.RunSeconds(0.55f);
        Assert.Equal(0f, bot.countTimeIce);
    }

    [Fact]
    public void Body_rotations_lock_0_3_s_into_a_freeze_unless_a_hit_ends_the_dash_machinery_first()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        var chest = FightWorld.Part(bot, "Chest");
        bot.OnFreeze(true);
        world.RunSeconds(0.35f);
        Assert.True((chest.rig!.Constraints & Zorvan.Platform.Physics.RigidbodyConstraints.FreezeRotation) != 0);
        // 0.35 + 0.8 = 1.15 s is past the thaw, which must restore the constraints the part
        // started with.
        world.RunSeconds(0.8f);
        Assert.Equal(chest.startContraint, chest.rig.Constraints);

        bot.OnFreeze(true);
        world.RunSeconds(0.1f);
        // Called at 0.1 s, before the lock is due at 0.3 s. At 0.5 s the ice is still running, yet
        // the rotations are free.
        bot.OnEndMove();
        world.RunSeconds(0.4f);
        Assert.Equal(chest.startContraint, chest.rig.Constraints);
    }

    [Fact]
    public void A_big_fighter_s_blood_is_two_and_a_half_times_larger_and_the_spark_keeps_a_hit_s_small_size()
    {
        var (world, bot) = StandingBot();
        using var _ = world;
        // Set before the damage, because the effects are spawned and scaled within the OnDamaged
        // call; no frame runs before they are checked.
        bot.isBig = true;
        FightWorld.Part(bot, "Chest").OnDamaged(1f, -9f, Vector3.Zero, true, false);
        var spawned = ObjectPool.instance.spawnedObjects.Keys.Where(go => go.ActiveSelf).ToList();
        Assert.Equal(new Vector3(2.5f), spawned.Single(go => go.Name.StartsWith("Blood Enemy", StringComparison.Ordinal)).Transform.LocalScale);
        Assert.Equal(new Vector3(BaseCharacter.HitSparkScale), spawned.Single(go => go.Name.StartsWith("Hit Melee", StringComparison.Ordinal)).Transform.LocalScale);
    }
}
