/*
 * Steps BotLoop.Advance through short lists of timed entries in fixed steps of 0.25 s. Loop holds
 * the clock, index and delay flag that Advance changes by reference, and invokes the action of the
 * entry that comes back, if there is one. Run calls continue from the state the last one left, so
 * the times in a test add up.
 */
namespace Zorvan.Tests.Bots;

public class BotLoopTests
{
    private sealed class Loop
    {
        public float CountTime;
        public int Index;
        public bool StartDelayPassed;
        public readonly List<BotState> States = new();
        public readonly List<string> Entered = new();

        public Loop Add(BOT_STATE state, float seconds, string name)
        {
            States.Add(new BotState(state, seconds, () => Entered.Add(name)));
            return this;
        }

        public void Run(float seconds, bool moving = false, float dt = 0.25f, float delay = 2f)
        {
            // 2 s makes 8 steps, from t = 0 to 1.75; the small margin keeps rounding in the sum
            // from adding one more.
            for (float t = 0f; t < seconds - 1e-4f; t += dt)
                BotLoop.Advance(ref CountTime, ref Index, ref StartDelayPassed, delay, States, moving, dt)?.action?.Invoke();
        }
    }

    [Fact]
    public void Nothing_happens_during_the_start_delay_and_the_first_entry_is_entered_silently()
    {
        var loop = new Loop().Add(BOT_STATE.WAIT, 1f, "wait").Add(BOT_STATE.ATTACK, 1f, "attack");
        loop.Run(2f);
        Assert.False(loop.StartDelayPassed);
        // Eight steps only reach the 2 s delay; the ninth passes it.
        loop.Run(0.25f);
        Assert.True(loop.StartDelayPassed);
        Assert.Empty(loop.Entered);
        loop.Run(1f);
        Assert.Empty(loop.Entered);
        loop.Run(0.25f);
        Assert.Equal(["attack"], loop.Entered);
    }

    [Fact]
    public void A_single_entry_is_entered_again_each_time_its_time_runs_out()
    {
        var loop = new Loop().Add(BOT_STATE.ATTACK, 0.5f, "attack");
        loop.Run(2.25f);
        loop.Run(3f);
        // Twelve steps at three per entry: two reach 0.5 s and the third goes past it.
        Assert.Equal(4, loop.Entered.Count);
        Assert.Equal(0, loop.Index);
    }

    [Fact]
    public void A_move_entry_waits_for_the_dash_to_end()
    {
        var loop = new Loop().Add(BOT_STATE.MOVE, 1f, "move").Add(BOT_STATE.WAIT, 1f, "wait");
        loop.Run(2.25f);
        loop.Run(5f, moving: true);
        Assert.Empty(loop.Entered);
        Assert.Equal(0, loop.Index);
        // Five steps without a dash are enough to leave the 1 s move, and too few to run out the
        // wait after it.
        loop.Run(1.25f);
        Assert.Equal(["wait"], loop.Entered);
    }

    [Fact]
    public void A_hit_every_second_keeps_the_loop_on_its_first_entry()
    {
        var loop = new Loop().Add(BOT_STATE.WAIT, 1.5f, "wait").Add(BOT_STATE.ATTACK, 1f, "attack");
        loop.Run(2.25f);
        for (int second = 0; second < 6; second++)
        {
            // Four steps never use up the 1.5 s wait before the clock is set back.
            loop.Run(1f);
            // What a struck bot does to its loop.
            loop.CountTime = 0f;
            loop.Index = 0;
        }
        Assert.Empty(loop.Entered);
    }

    [Fact]
    public void An_empty_loop_never_enters_anything()
    {
        var loop = new Loop();
        loop.Run(10f);
        Assert.True(loop.StartDelayPassed);
        Assert.Equal(0, loop.Index);
    }
}
