/*
 * Drives RangeBot through a simulated FightWorld and checks how it turns, aims, shoots and gives
 * up a shot. A test spawns the player at the origin and the bot to one side, steps frames, and
 * then either calls OnAttack by hand or lets the bot's own loop do it. RangeAim.Angle is checked
 * alone first, and the joint test then takes its expected angle from it. Facing right here means
 * facing towards lower x, so a bot at x = 4 faces right to see the player. The timing tests depend
 * on how many seconds have run before each assertion.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Bots;

public class RangeBotTests
{
    /// <summary>
    /// The offset is added to (1, 2, 0), so an angle taken from absolute positions instead of the
    /// difference would fail. The facing-right rows put the target at lower x: an offset of (-5,
    /// -5) is 5 along and 5 down, which gives 45 degrees.
    /// </summary>
    [Theory]
    // The elevation of the line to the target, positive when the target is below, for either facing.
    [InlineData(true, -5f, 0f, 0f)]
    [InlineData(true, -5f, -5f, 45f)]
    [InlineData(true, -5f, 5f, -45f)]
    [InlineData(false, 5f, 0f, 0f)]
    [InlineData(false, 5f, -5f, 45f)]
    [InlineData(false, 5f, 5f, -45f)]
    public void The_aim_angle_is_the_elevation_of_the_line_to_the_target(bool isTurnRight, float dx, float dy, float expected)
        => Assert.Equal(expected, RangeAim.Angle(new Vector3(1f, 2f, 0f), new Vector3(1f + dx, 2f + dy, 0f), isTurnRight), 3);

    [Theory]
    [InlineData("Prefabs/LaserGunner", 4f, true)]
    [InlineData("Prefabs/LaserGunner", -4f, false)]
    [InlineData("Prefabs/RocketLauncher", 4f, true)]
    [InlineData("Prefabs/RocketLauncher", -4f, false)]
    public void Each_weapon_aims_its_own_joint_at_the_player_in_either_facing(string template, float botX, bool facesRight)
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(0f, 0f, 0f));
        // The bot starts a little above the floor, so that the line to the player slopes clearly down.
        var bot = world.Spawn<RangeBot>(template, new Vector3(botX, 1.5f, 0f));
        // Two frames are enough for the bot to take its facing from the player's side, which the
        // angle below depends on.
        world.Step(2);
        Assert.Equal(facesRight, bot.isTurnRight);
        // The aim step is taken at the next frame when no turn is needed; the shot comes 0.2 s later.
        bot.OnAttack();
        // Two frames take in the aim step but end well before the shot, so the joint is read while
        // it holds the aim.
        world.Step(2);
        var target = player.mainBody!.Transform.Position;
        // The bullet type decides which joint aims and about which axis: the spine about Z for
        // rockets, the arm about Y otherwise.
        bool launcher = bot.bulletType == Utils.POOL_TYPE.BULLET_ROCKET;
        var joint = launcher ? bot.spine! : bot.armCJ!;
        float expected = RangeAim.Angle(joint.Transform.Position, target, facesRight);
        // Keeps the range check below meaningful: with a nearly level line, a joint that never
        // moved from 0 would also lie within one degree.
        Assert.True(expected > 12f, $"the line to the player slopes down by {expected}°");
        Assert.InRange(launcher ? joint.addValue.Z : joint.addValue.Y, expected - 1f, expected + 1f);
        // The other weapon's joint is left alone.
        Assert.Equal(0f, launcher ? bot.armCJ!.addValue.Y : bot.spine?.addValue.Z ?? 0f);
        Assert.Equal(2, bot.onMove);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.5f)]
    public void A_shot_comes_0_2_s_after_the_attack_or_0_5_s_when_the_bot_had_to_turn(bool mustTurn, float seconds)
    {
        using var world = new FightWorld();
        world.Player(new Vector3(0f, 0f, 0f));
        var bot = world.Spawn<RangeBot>("Prefabs/LaserGunner", new Vector3(4f, 0f, 0f));
        world.Step(30);
        // The player is at lower x, so turning left faces the bot away from it and OnAttack has to
        // turn it back first.
        if (mustTurn) bot.OnTurnLeft();
        world.Step();
        float start = Time.GameTime;
        bot.OnAttack();
        // Stays at -1 if no shot comes within 60 frames, and the range check then fails.
        float fired = -1f;
        for (int i = 0; i < 60 && fired < 0f; i++)
        {
            world.Step();
            if (bot.ShotsFired > 0) fired = Time.GameTime - start;
        }
        Assert.True(bot.isTurnRight);
        // A shot is only noticed after a whole frame, so up to one and a half frames of lateness
        // are allowed: 0.2 s may read as anything from 0.199 to 0.225 s.
        Assert.InRange(fired, seconds - 0.001f, seconds + 1.5f / 60f);
    }

    [Fact]
    public void A_hit_before_the_shot_drops_it_and_lets_go_of_the_aim_and_recoil()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(0f, 0f, 0f));
        var bot = world.Spawn<RangeBot>("Prefabs/RocketLauncher", new Vector3(-4f, 0f, 0f));
        world.Step(30);
        bot.OnAttack();
        world.Step(3);
        // Proves that the aim had been applied, so the zero found later shows a release and not an
        // aim that never began.
        Assert.NotEqual(Vector3.Zero, bot.spine!.addValue);
        bot.OnEndMove();
        // One second is far past the 0.2 s at which the dropped shot was due, yet the bot has
        // lived only about 1.6 s, so its own loop has not attacked either.
        world.RunSeconds(1f);
        Assert.Equal(0, bot.ShotsFired);
        Assert.Equal(Vector3.Zero, bot.spine.addValue);
        Assert.Equal(Vector3.Zero, bot.rootCJ!.addValue);
    }

    [Fact]
    public void The_loop_shoots_every_2_2_s_after_the_start_delay_and_the_rocket_flies_at_the_player()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(0f, 0f, 0f));
        var bot = world.Spawn<RangeBot>("Prefabs/RocketLauncher", new Vector3(-6f, 0f, 0f));
        // Ends at 3.8 s, between the attack at 3.7 s and its shot at 3.9 s. The further 0.3 s
        // below then brings exactly one shot. The two states last 1.7 + 0.5 = 2.2 s, which is the
        // period of the loop.
        world.RunSeconds(2f + 1.7f + 0.1f);
        Assert.Equal([(BOT_STATE.WAIT, 1.7f), (BOT_STATE.ATTACK, 0.5f)], bot.listState.Select(s => (s.state, s.timeState)));
        Assert.Equal(0, bot.ShotsFired);
        world.RunSeconds(0.3f);
        Assert.Equal(1, bot.ShotsFired);
        // Single also fails when more than one rocket is in the pool's spawned objects.
        var rocket = Utils.ObjectPool.instance.spawnedObjects.Keys.Select(k => k.GetComponent<MissileView>()).Single(m => m is not null)!;
        Assert.Equal(bot.id, rocket.idCharacter);
        // The player is towards +x from the bot. An X part above 0.95 allows a slope of about 18
        // degrees.
        Assert.True(rocket.direction.X > 0.95f);
        Assert.Equal(0f, rocket.direction.Z);
        _ = player;
    }

    [Theory]
    [InlineData("Prefabs/LaserGunner")]
    [InlineData("Prefabs/RocketLauncher")]
    public void A_gunner_keeps_firing_one_shot_every_2_2_s_for_many_cycles(string template)
    {
        using var world = new FightWorld();
        world.Player(new Vector3(0f, 0f, 0f));
        var bot = world.Spawn<RangeBot>(template, new Vector3(6f, 0f, 0f));
        // A wall of scenery between them takes the shots, so the player lives and the loop runs on.
        var wall = new GameObject("Wall");
        // Halfway between the two, and with a height of 3 centred at 1.5 it reaches from the floor
        // up to y = 3.
        wall.Transform.Position = new Vector3(3f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 4f);
        // The eighth shot is due at 3.9 + 7 × 2.2 = 19.3 s and the run ends at 19.6 s, before a
        // ninth at 21.5 s, so a missing shot and an extra one both fail.
        const int shots = 8;
        // The first shot comes 2 s + 1.7 s + 0.2 s after the start, then one every 2.2 s.
        world.RunSeconds(2f + 1.7f + 0.2f + (shots - 1) * 2.2f + 0.3f);
        Assert.Equal(shots, bot.ShotsFired);
        Assert.DoesNotContain(world.Problems, p => p.Contains("it is ended"));
    }
}
