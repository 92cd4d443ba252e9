/*
 * Plays the main scene through a GameWorld, once with the demo switch on and once without it. With
 * the switch on, the demo player has to finish level one with no input from the test, collect the
 * reward, and give way to the next level's own DemoPlayer. Without it, the scene must hold no
 * DemoPlayer at all.
 */
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Demo;

public class DemoPlayerTests
{
    [Fact]
    public void The_demo_player_cuts_level_one_down_through_the_pointer_and_claims_the_reward()
    {
        using var world = new GameWorld();
        DemoPlayer.IsOn = true;
        world.StartMain();
        world.RunUntilPlaying();
        Assert.Equal(1, DataBaseManager.CurrentLevel);

        // Strokes, money and level are read only once the claim has been counted; 60 * 60 caps the
        // wait at 3600 frames.
        world.RunUntil(() => RunGoals.ClaimedRewards == 1, maxFrames: 60 * 60);
        var demo = Component.FindObjectOfType<DemoPlayer>();
        Assert.NotNull(demo);
        Assert.InRange(demo.strokes, 1, 20);
        Assert.Equal(1, demo.claims);
        Assert.Equal(50, DataBaseManager.GetMoney());
        Assert.Equal(2, DataBaseManager.CurrentLevel);
        Assert.Empty(world.Errors);

        // The next level comes up with a demo player of its own, which plays on.
        world.RunUntil(() => world.Game?.gameStatus == GameStatus.Play && CharacterView.Instance.Exists() && CharacterView.Instance.listBot.Count > 0, maxFrames: 600);
        var next = Component.FindObjectOfType<DemoPlayer>();
        Assert.NotNull(next);
        world.RunUntil(() => next.strokes > 0, maxFrames: 600);
    }

    [Fact]
    public void Without_the_switch_the_main_scene_has_no_demo_player()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        Assert.Null(Component.FindObjectOfType<DemoPlayer>());
    }
}
