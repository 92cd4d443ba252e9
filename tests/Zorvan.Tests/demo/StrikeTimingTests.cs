/*
 * Checks how StrikeTiming predicts a melee bot's next attack from its place in its state loop, and
 * whether the fighter should hold back because of it. Each case sets the bot's loop fields
 * directly instead of running the game, so the expected seconds follow from the state lengths
 * alone.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Demo;

public class StrikeTimingTests
{
    /// <summary>A melee bot's loop as it stands: wait 2 s, attack 1 s, move 1 s, after a 2 s start delay.</summary>
    private static MeleeBot Bot(bool started, int index, float countTime, int onMove = 0, bool dead = false)
    {
        var bot = new GameObject("bot").AddComponent<MeleeBot>();
        bot.listState =
        [
            new BotState(BOT_STATE.WAIT, 2f, null),
            new BotState(BOT_STATE.ATTACK, 1f, null),
            new BotState(BOT_STATE.MOVE, 1f, null),
        ];
        bot.isRun = true;
        bot.isStartDelay = started;
        bot.index = index;
        bot.countTime = countTime;
        bot.onMove = onMove;
        bot.isDie = dead;
        return bot;
    }

    /// <summary>
    /// Each figure is the rest of the current state plus the whole states before the next attack.
    /// After a finished dash in the attack state that is (1 - 0.5) + 1 + 2 = 3.5. A non-zero onMove
    /// means the attack is under way and gives 0 whatever the index.
    /// </summary>
    public static TheoryData<string, bool, int, float, int, bool, float> Cases => new()
    {
        { "in the start delay: its rest, then the whole wait", false, 0, 0.5f, 0, false, 3.5f },
        { "waiting", true, 0, 0.5f, 0, false, 1.5f },
        { "recovering after a dash", true, 2, 0.5f, 0, false, 2.5f },
        { "just entered its attack", true, 1, 0.1f, 0, false, 0f },
        { "dashing", true, 2, 0f, 1, false, 0f },
        { "attack entry over, dash done", true, 1, 0.5f, 0, false, 3.5f },
        { "dead", true, 0, 0.5f, 0, true, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_time_to_a_bots_next_attack_follows_its_loop(string why, bool started, int index, float countTime, int onMove, bool dead, float expected)
    {
        using var world = new GameWorld();
        var bot = Bot(started, index, countTime, onMove, dead);
        // Infinity minus infinity is NaN, which fails the tolerance check, so the dead bot's
        // infinite time needs its own comparison.
        Assert.True(Math.Abs(expected - StrikeTiming.SecondsUntilAttack(bot)) < 1e-4f || float.IsPositiveInfinity(expected) && float.IsPositiveInfinity(StrikeTiming.SecondsUntilAttack(bot)), why);
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]   // it attacks in half a second: a 3-unit dash would meet it
    [InlineData(1.5f, 0f, false)]  // time enough for the dash
    [InlineData(0.5f, 9f, false)]  // too far away to reach the fighter
    public void The_demo_holds_only_for_a_bot_that_can_reach_it_in_time(float waitLeft, float away, bool hold)
    {
        using var world = new GameWorld();
        // The wait lasts 2 s, so countTime is 2 - waitLeft: half a second left means 1.5 s have
        // passed. The distance is set through mainPos, not through the bot's own transform.
        var bot = Bot(true, 0, 2f - waitLeft);
        bot.mainPos = new GameObject("hips").Transform;
        bot.mainPos.Position = new Vector3(away, 0f, 0f);
        Assert.Equal(hold, StrikeTiming.ShouldHold([bot], Vector3.Zero, 3f));
    }
}
