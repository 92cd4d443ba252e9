/*
 * Plays level 1 from the main scene with an idle player, measuring how long the bot waits and
 * whether it still wins in time.
 */
using DataCore;
using Draw2D;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Levels;

public class FirstLevelTests
{
    [Fact]
    public void The_first_bot_gives_a_new_player_six_seconds_after_strokes_are_allowed_and_still_beats_an_idle_one_within_a_minute()
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = 1;
        world.StartMain();
        world.RunUntil(() => DrawManager.Instance.Exists() && DrawManager.Instance.canStartDraw, maxFrames: 600);
        float allowedAt = Time.GameTime;
        var bot = Assert.Single(Component.FindObjectsOfType<MeleeBot>());

        // A drawn line or a non-zero onMove counts as the start of an attack.
        world.RunUntil(() => bot.line.Exists() || bot.onMove != 0, maxFrames: 1200);
        float firstAttack = Time.GameTime - allowedAt;
        Assert.True(firstAttack >= 6f, $"the bot's first attack came {firstAttack:0.00} s after strokes were allowed");

        // Turns what is left of the minute into frames at 60 a second: after 10 s, 3000 remain.
        world.RunUntil(() => world.Game!.gameStatus == GameStatus.Lose, maxFrames: (int)((60f - Time.RealTime) * 60f));
        Assert.Empty(world.Errors);
    }
}
