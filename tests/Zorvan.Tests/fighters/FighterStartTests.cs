/*
 * Checks what state a fighter is in once its template has been spawned into a FightWorld and
 * stepped: joint and limb lists, ids, collision groups, facing, held weapon, and how still it
 * stands. Each test builds its own world, spawns the player before another fighter, and runs at
 * least one frame before it asserts. The world is disposed when the test ends, also when an
 * assertion throws.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class FighterStartTests
{
    [Theory]
    [InlineData("Prefabs/Player")]
    [InlineData("Prefabs/Ally")]
    [InlineData("Prefabs/Bot")]
    public void Every_fighter_template_builds_posed_and_stands(string template)
    {
        // The floor box is centred at y = -0.5 and is 1 high, so its top is y = 0 and a fighter
        // spawned at Vector3.Zero has its feet on it.
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var fighter = world.Spawn<BaseCharacter>(template, Vector3.Zero);
        world.Step();

        // Sixteen driven joints besides the head, all posed from the same joint list.
        Assert.Equal(16, fighter.cj.Count);
        Assert.Equal(fighter.data.body.Count, fighter.cj.Count);
        Assert.All(fighter.listBodies, part => Assert.Same(fighter, part.character));
        Assert.Equal(17, fighter.listBodies.Length);
        Assert.Equal(9f, FightWorld.Part(fighter, "Hips").rig!.Mass, 3);

        world.RunSeconds(2f);
        float head = fighter.head!.Transform.Position.Y;
        Assert.InRange(head, 1.5f, 1.95f);
        // Problems holds warnings as well as errors, so a template that builds but logs a warning
        // fails here too.
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void Fighters_take_increasing_ids_and_their_blades_carry_the_player_s()
    {
        using var world = new FightWorld();
        var player = world.Player();
        var bot = world.Bot(new Vector3(4f, 0f, 0f));
        world.Step();
        // The counter is process-wide, and other test classes make fighters at the same time.
        Assert.True(bot.id > player.id, $"ids {player.id} then {bot.id}");
        Assert.Equal(player.id, player.sword!.idCharacter);
        Assert.False(player.sword.GameObject.ActiveSelf);
        Assert.Equal(CHARACTER_TYPE.PLAYER, player.characterType);
        Assert.Equal(CHARACTER_TYPE.ENEMY, bot.characterType);
        // Each fighter's limbs share a group of their own: they pass through each other, not through another fighter.
        Assert.Single(player.listRigidbodies.Select(b => b.CollisionGroup).Distinct());
        Assert.NotEqual(player.listRigidbodies[0].CollisionGroup, bot.listRigidbodies[0].CollisionGroup);
        Assert.NotEqual(0, bot.listRigidbodies[0].CollisionGroup);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(-4f, false)]
    public void A_bot_starts_facing_the_player(float x, bool facesDecreasingX)
    {
        using var world = new FightWorld();
        world.Player();
        var bot = world.Bot(new Vector3(x, 0f, 0f));
        world.Step();
        // Player() stands at x = 0, so a bot at x = 4 must look toward smaller x. The code records
        // that as isTurnRight = true with the posRight pose; at x = -4 the flag is false and
        // poseLeft is in use.
        Assert.Equal(facesDecreasingX, bot.isTurnRight);
        Assert.Same(facesDecreasingX ? bot.posRight : bot.poseLeft, bot.data);
        Assert.Equal(facesDecreasingX ? bot.rootCJ!.right : bot.rootCJ!.left, bot.rootCJ.value);
    }

    [Fact]
    public void The_player_holds_the_selected_weapon_with_its_parts_on_the_default_layer()
    {
        using var world = new FightWorld();
        var player = world.Player();
        world.Step();
        var weapon = player.weaponObj!;
        Assert.Same(player.contentWeapon, weapon.Transform.Parent);
        Assert.All(weapon.Transform.Children, child => Assert.Equal(0, child.GameObject.Layer));
        Assert.Same(weapon.Transform.GetChild(0).GameObject, player.lightSaber!._blade);
        // A yaw of -80 that is read back as 280 matches after the subtraction: 280 - 360 = -80.
        Assert.Equal(new Vector3(0f, -80f, 0f), Round(weapon.Transform.LocalEulerAngles - new Vector3(0f, 360f, 0f)));
    }

    [Fact]
    public void An_idle_fighter_s_sideways_drift_is_cut_every_tenth_of_a_second()
    {
        using var world = new FightWorld();
        var player = world.Player();
        world.RunSeconds(1f);
        var hips = player.bodyRig!;
        foreach (var body in player.listRigidbodies) body.Velocity = new Vector3(6f, 0f, 2f);
        // Less than one frame of 1/60 s, so the timer runs out during the next step. A sideways
        // speed of 6 cut to 30 % is 1.8, inside the range below, while an uncut 6 is outside it.
        player.countTimeReduceVelocity = 0.001f;
        world.Step();
        // Faster than 3 sideways: cut to 30 %; depth always cleared.
        Assert.InRange(hips.Velocity.X, 0.5f, 2.4f);
        Assert.Equal(0f, hips.Velocity.Z, 3);
    }

    /// <summary>
    /// Rounds to whole degrees first, so 359.9996 becomes 360 and then 0. The C# remainder keeps
    /// the sign, so -80 stays -80 and does not turn into 280.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360f, MathF.Round(v.Y) % 360f, MathF.Round(v.Z) % 360f);

    [Theory]
    [InlineData("Prefabs/Player", 0.1f)]
    [InlineData("Prefabs/Ally", 0.1f)]
    [InlineData("Prefabs/Bot", 0.4f)]
    public void An_idle_fighter_stands_its_ground(string template, float mostDrift)
    {
        // Both feet carry a standing fighter; a stance that loads one leg makes it slide along the floor.
        using var world = new FightWorld();
        if (template != "Prefabs/Player") world.Player(new Vector3(-8f, 0f, 0f));
        var fighter = world.Spawn<BaseCharacter>(template, Vector3.Zero);
        // Set before the first frame; a delay this long cannot run out within the eight seconds
        // measured.
        if (fighter is BaseBot bot) bot.delayTime = float.MaxValue;
        world.Step();
        world.RunSeconds(8f);
        // The fighter was spawned at x = 0, so the position of its hips is the drift itself.
        Assert.InRange(fighter.mainPos!.Position.X, -mostDrift, mostDrift);
        Assert.InRange(fighter.head!.Transform.Position.Y, 1.5f, 1.95f);
    }
}
