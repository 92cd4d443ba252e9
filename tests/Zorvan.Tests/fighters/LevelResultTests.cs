/*
 * Follows a death to the level's result. Bots are entered in the player's listBot, OnDie takes
 * them out, and the removal of the last one sets the game to Win, ends the drawing and slows time.
 * The death of the player or of an ally sets Lose instead. The last test leaves the result aside
 * and watches a dead bot's body fall.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class LevelResultTests
{
    [Fact]
    public void The_win_comes_once_when_the_last_bot_dies_and_a_bot_reported_twice_counts_once()
    {
        using var world = new FightWorld();
        var player = world.Player();
        var first = world.Bot(new Vector3(3f, 0f, 0f));
        var second = world.Bot(new Vector3(-3f, 0f, 0f));
        world.Step();
        Assert.Equal([first, second], player.listBot);

        first.OnDie(false);
        // OnDie has already taken this bot out of the list. If the repeated report counted again,
        // the level would be won with the second bot still alive.
        player.CheckWin(first);
        Assert.Equal([second], player.listBot);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.False(world.Draw.isEnd);
        world.Step();

        second.OnDie(false);
        Assert.Equal(GameStatus.Win, world.Game.gameStatus);
        Assert.True(world.Draw.isEnd);
        Assert.Equal(5f, DynamicPerspectiveCamera.Instance.minDistance);
        world.RunSeconds(1f);
        Assert.Equal(0.5f, Time.TimeScale);

        // Nothing more can win the level again.
        world.Game.gameStatus = GameStatus.Play;
        second.OnDie(false);
        player.CheckWin(second);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
    }

    [Fact]
    public void The_player_s_death_loses_the_level_and_freezes_the_camera()
    {
        using var world = new FightWorld();
        var player = world.Player();
        world.Bot(new Vector3(3f, 0f, 0f));
        world.Step();
        // Kills through the neck's damage rather than by calling OnDie, so the route from body
        // part to fighter to level result is covered.
        FightWorld.Part(player, "Neck_M").OnDamaged(20f, 30f, Vector3.Zero, false, true);
        Assert.True(player.isDie);
        Assert.Equal(GameStatus.Lose, world.Game.gameStatus);
        Assert.False(DynamicPerspectiveCamera.Instance.Enabled);
        Assert.DoesNotContain(player.root!.Transform, DynamicPerspectiveCamera.Instance.targets);
    }

    [Fact]
    public void An_ally_s_death_loses_the_level_and_marks_the_player_dead()
    {
        using var world = new FightWorld();
        var player = world.Player();
        var ally = world.Spawn<AllyView>("Prefabs/Ally", new Vector3(-3f, 0f, 0f));
        world.Step();
        Assert.Equal(CHARACTER_TYPE.ALLY, ally.characterType);
        ally.OnDie(false);
        // The player took no damage here; its flag is set by the ally's death alone.
        Assert.True(player.isDie);
        Assert.Equal(GameStatus.Lose, world.Game.gameStatus);
    }

    [Fact]
    public void A_dead_fighter_lets_go_of_its_upright_tie_and_lies_down()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-5f, 0f, 0f));
        var bot = world.Bot(Vector3.Zero);
        world.RunSeconds(1f);
        bot.OnDie(false);
        // Passes when the head is hidden or when its health is used up; only a visible head with
        // health left fails.
        Assert.False(bot.head!.GameObject.ActiveInHierarchy && FightWorld.Part(bot, "Head").curHealth > 0f);
        world.RunSeconds(3f);
        float hips = bot.root!.Transform.Position.Y;
        Assert.True(hips < 0.5f, $"the hips are still {hips} high");
        Assert.True(bot.isDie);
    }
}
