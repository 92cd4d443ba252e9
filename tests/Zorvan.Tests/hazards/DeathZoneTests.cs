/*
 * Checks that a DeathZone kills the fighters that fall into it and that the level's status
 * follows. Zone builds a trigger box in code, fighters or a crate are dropped from y = 3, and 1.5
 * s of simulation carries them into it. The outcome is read from isDie on the fighters and
 * gameStatus on the world's game.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class DeathZoneTests
{
    /// <summary>A kill volume of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    private static DeathZone Zone(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Death Zone");
        go.Transform.Position = centre;
        // The collider is made a trigger so that bodies pass through the volume instead of landing
        // on it.
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go.AddComponent<DeathZone>();
    }

    [Fact]
    public void A_player_falling_into_the_zone_dies_and_the_level_is_lost()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(0f, 3f, 0f));
        world.Bot(new Vector3(6f, 0f, 0f));
        // Centre 1 and height 1 make the zone span y 0.5 to 1.5, below the player's start at 3;
        // the bot at x = 6 is outside its x range of -1.5 to 1.5.
        Zone(new Vector3(0f, 1f, 0f), new Vector3(3f, 1f, 3f));
        world.RunSeconds(1.5f);

        Assert.True(player.isDie);
        Assert.Equal(GameStatus.Lose, world.Game.gameStatus);
    }

    [Fact]
    public void The_last_bot_falling_into_the_zone_wins_the_level()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        var bot = world.Bot(new Vector3(0f, 3f, 0f));
        Zone(new Vector3(0f, 1f, 0f), new Vector3(3f, 1f, 3f));
        world.RunSeconds(1.5f);

        Assert.True(bot.isDie);
        Assert.False(player.isDie);
        // The win goes with an emptied listBot: the dead bot must have left the player's list.
        Assert.Empty(player.listBot);
        Assert.Equal(GameStatus.Win, world.Game.gameStatus);
    }

    [Fact]
    public void Untagged_objects_and_fighters_outside_the_zone_are_left_alone()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        var bot = world.Bot(new Vector3(6f, 0f, 0f));
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>();
        Zone(new Vector3(0f, 1f, 0f), new Vector3(3f, 1f, 3f));
        world.RunSeconds(1.5f);

        // A height below the zone's centre proves that the crate really entered the volume, so the
        // unchanged status means something.
        Assert.True(crate.Transform.Position.Y < 1f, "the crate fell through the volume");
        Assert.False(player.isDie);
        Assert.False(bot.isDie);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.Empty(world.Problems);
    }
}
