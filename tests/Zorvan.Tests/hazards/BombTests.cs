/*
 * Checks what lights a bomb's fuse, how long it burns and what the blast leaves behind. The tests
 * open a FightWorld, place the "Bomb" template and move time forward themselves with Step and
 * RunSeconds. A fuse is lit by a falling body or directly through ChangeState, and Explosion can
 * be called without any fuse. Results are read from the flags and counters of the BombView and
 * from its effect objects.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class BombTests
{
    private static BombView Bomb(float x) => HazardTemplates.Place("Bomb", new Vector3(x, 0f, 0f)).Find<BombView>();

    [Theory]
    [InlineData("Player", 0, true)]
    [InlineData("Enemy", 0, true)]
    [InlineData("Weapon", 0, true)]   // a blade's tag
    [InlineData("Untagged", 7, true)] // anything on the Weapon layer, by entering the bomb's trigger
    [InlineData("Ally", 0, false)]
    [InlineData("Untagged", 0, false)]
    public void What_lights_the_fuse(string tag, int layer, bool lights)
    {
        using var world = new FightWorld();
        var bomb = Bomb(0f);
        var box = new GameObject("Falling") { Tag = tag, Layer = layer };
        box.Transform.Position = new Vector3(0f, 1.6f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.AddComponent<Rigidbody>();
        // One second lets the box drop onto the bomb yet stays under the 2.5 s fuse, so the flags
        // are read while a lit fuse still burns.
        world.RunSeconds(1f);

        Assert.Equal(lights, bomb.isActive);
        Assert.Equal(lights, bomb.vfxRange!.ActiveSelf);
    }

    [Fact]
    public void A_fighter_striking_the_bomb_lights_it_and_it_goes_off_2_5_s_later_killing_only_those_in_range_once()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        var bomb = Bomb(0f);
        var near = world.Bot(new Vector3(1.2f, 0f, 0f));
        var far = world.Bot(new Vector3(4f, 0f, 0f));
        var dropped = world.Bot(new Vector3(0f, 1.2f, 0f)); // lands on the bomb
        // The frame limit ends the loop if nothing lights the fuse, so the test fails on the next
        // assertion instead of hanging.
        int frames = 0;
        while (!bomb.isActive && frames++ < 120) world.Step();
        Assert.True(bomb.isActive, "a falling enemy's body lights the fuse");

        // The two runs straddle the fuse time: 2.4 s is just short of 2.5 s, and 2.4 + 0.2 = 2.6 s
        // is just past it.
        world.RunSeconds(2.4f);
        Assert.False(bomb.Exploded);
        Assert.False(near.isDie);
        world.RunSeconds(0.2f);
        Assert.True(bomb.Exploded);
        Assert.Equal(1, bomb.Explosions);
        Assert.True(near.isDie);
        Assert.False(far.isDie);
        Assert.False(player.isDie);
        Assert.False(bomb.bomb!.ActiveSelf);
        Assert.True(bomb.vfxExplosion!.ActiveSelf);
        // Whether the dropped bot dies is not fixed here, so the counter is compared with however
        // many of the two really died.
        Assert.Equal(bomb.Killed, new[] { near, dropped }.Count(f => f.isDie));

        world.RunSeconds(3.1f);
        Assert.False(bomb.GetComponentInParent<Rigidbody>()!.GameObject.ActiveSelf);
        Assert.Equal(1, bomb.Explosions);
    }

    [Fact]
    public void The_blast_volume_is_live_for_a_moment_only()
    {
        using var world = new FightWorld();
        var bomb = Bomb(0f);
        world.Step(2);
        bomb.Explosion();
        var volume = bomb.vfxExplosion!.GetComponent<Collider>()!;
        Assert.Equal(GameLayers.ExplosionName, bomb.vfxExplosion.Name);
        Assert.Equal(GameLayers.Weapon, bomb.vfxExplosion.Layer);
        Assert.True(volume.Enabled);
        world.RunSeconds(0.2f);
        Assert.False(volume.Enabled);
    }

    [Fact]
    public void A_fuse_does_not_burn_while_time_is_stopped_nor_once_the_bomb_is_switched_off()
    {
        using var world = new FightWorld();
        var frozen = Bomb(0f);
        var switchedOff = Bomb(6f);
        world.Step(2);
        frozen.ChangeState();
        switchedOff.ChangeState();
        // The object switched off is the one holding the Rigidbody, and its fuse is already lit by
        // then.
        switchedOff.GetComponentInParent<Rigidbody>()!.GameObject.SetActive(false);

        Time.TimeScale = 0f;
        // Four seconds would outlast the 2.5 s fuse if it counted real time.
        world.RunSeconds(4f);
        Assert.False(frozen.Exploded);
        Time.TimeScale = 1f;
        world.RunSeconds(2.6f);
        Assert.True(frozen.Exploded);
        Assert.False(switchedOff.Exploded);
    }
}
