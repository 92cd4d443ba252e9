/*
 * Checks the geometry and timing that keep the demo fighter alive: shots that cross a dash, leaps,
 * swings, blocked strokes, a gunner's next shot and hazards under a stroke. The cases are plain
 * vectors handed to static methods, except the gunner's, which builds a bot inside a GameWorld.
 * Strokes, dashes and leaps are offsets from the fighter, while shots, swings and hazards are
 * given by position.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Demo;

public class EvasionTests
{
    private static ShotWatch.Shot Shot(float x, float y, float vx, float vy) => new(new Vector3(x, y, 0f), new Vector3(vx, vy, 0f));

    /// <summary>
    /// The chest is at (0, 1.4), so a shot at y 1.4 flies at chest height. In the chase row the
    /// dash gains 10 - 3 = 7 units a second on the shot and closes the 1-unit gap well before its 4
    /// units are used up.
    /// </summary>
    public static TheoryData<string, ShotWatch.Shot, Vector3, bool> Dashes => new()
    {
        { "a rocket coming head-on meets a charge along its line", Shot(4f, 1.4f, -3f, 0f), new Vector3(4f, 0f, 0f), true },
        { "a rocket coming head-on passes under a steep leap", Shot(2f, 1.4f, -3f, 0f), new Vector3(0.8f, 3.1f, 0f), false },
        { "a shot flying away never meets a fighter dashing the other way", Shot(-1f, 1.4f, -3f, 0f), new Vector3(2f, 0f, 0f), false },
        { "a fighter dashing after a slow shot catches it", Shot(-1f, 1.4f, -3f, 0f), new Vector3(-4f, 0f, 0f), true },
        { "a shot at the feet meets a fighter standing still", Shot(0.6f, 0.2f, -3f, 0f), Vector3.Zero, true },
        { "a shot over the head passes a fighter standing still", Shot(3f, 2.6f, -3f, 0f), Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Dashes))]
    public void A_shot_meets_the_fighter_only_where_their_paths_cross(string why, ShotWatch.Shot shot, Vector3 dash, bool meets)
        => Assert.True(meets == ShotWatch.Meets([shot], new Vector3(0f, 1.4f, 0f), dash, StrikeTiming.DashSpeed, 0.3f), why);

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void The_first_leap_over_a_shot_heads_for_the_shooter_and_all_go_up(float shooterX, float sign)
    {
        var leaps = Evasion.Leaps(Vector3.Zero, shooterX).ToList();
        Assert.Equal(sign, MathF.Sign(leaps[0].X));
        Assert.All(leaps, leap => Assert.True(leap.Y > 0f));
        Assert.All(leaps, leap => Assert.Equal(Evasion.JumpLength, leap.Length(), 3));
    }

    [Fact]
    public void A_swing_that_ends_far_short_of_the_fighter_is_stood_through()
    {
        var chest = new Vector3(0f, 1.4f, 0f);
        Vector3[] swing = [new(8f, 1.4f, 0f), new(6f, 1.4f, 0f)];
        Assert.Equal(Vector3.Zero, Evasion.OutOfSwing(chest, swing[0], swing, StrikeTiming.DashSpeed));
    }

    /// <summary>
    /// The swing crosses x 0 at chest height, so it passes through a fighter who stays put.
    /// Comparing the jump's clearance with that of standing still leaves the jump's exact direction
    /// open.
    /// </summary>
    [Fact]
    public void A_swing_through_the_fighter_is_jumped_and_the_jump_gets_clear_of_it()
    {
        var chest = new Vector3(0f, 1.4f, 0f);
        Vector3[] swing = [new(3f, 1.4f, 0f), new(-3f, 1.4f, 0f)];
        var jump = Evasion.OutOfSwing(chest, swing[0], swing, StrikeTiming.DashSpeed);
        Assert.NotEqual(Vector3.Zero, jump);
        Assert.True(Evasion.Clearance(chest, jump, swing[0], swing, StrikeTiming.DashSpeed) > Evasion.Clearance(chest, Vector3.Zero, swing[0], swing, StrikeTiming.DashSpeed));
    }

    public static TheoryData<string, bool[], float> Ways => new()
    {
        // blocked[i]: whether the straight stroke (i = 0) or the i-th turn is blocked.
        { "an open stroke is kept", [false], 0f },
        { "a blocked stroke takes the least turn that is open", [true, true, false], -20f },
        { "a blocked stroke with every way shut is kept", [true, true, true, true, true, true, true, true, true], 0f },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_blocked_stroke_is_turned_the_least_that_opens_it(string why, bool[] blocked, float expectedTurn)
    {
        var stroke = new Vector3(4f, 0f, 0f);
        var tried = new List<Vector3>();
        // The callback answers by call order and ignores which stroke it is given. With [true,
        // true, false] the straight stroke and the first turn are shut, and the third call opens
        // the turn of -20. Calls past the end of the array count as open, so in the last row a
        // tenth try would be let through.
        var way = PathSafety.OpenWay(stroke, new Vector3(6f, 0f, 0f), s =>
        {
            tried.Add(s);
            return tried.Count <= blocked.Length && blocked[tried.Count - 1];
        });
        var expected = PathSafety.Turn(stroke, expectedTurn);
        Assert.True(Vector3.Distance(expected, way) < 1e-3f, why);
    }

    /// <summary>
    /// In the first row the start delay has 2 - 0.5 = 1.5 s left and the wait adds 1.7, which makes
    /// the 3.2. In the second, 1.7 - 1.2 = 0.5 s of the wait remains.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.5f, 0, 3.2f + 0.2f)]   // in its start delay: the rest of it, the wait, then the aim
    [InlineData(true, 0, 1.2f, 0, 0.5f + 0.2f)]    // waiting between shots
    [InlineData(true, 1, 0.1f, 2, 0f)]             // aiming now: the shot may come at once
    public void A_gunners_next_shot_follows_its_loop_and_its_aim(bool started, int index, float countTime, int onMove, float expected)
    {
        using var world = new GameWorld();
        var bot = new GameObject("gunner").AddComponent<RangeBot>();
        bot.listState = [new BotState(BOT_STATE.WAIT, 1.7f, null), new BotState(BOT_STATE.ATTACK, 0.5f, null)];
        bot.isRun = true;
        bot.isStartDelay = started;
        bot.index = index;
        bot.countTime = countTime;
        bot.onMove = onMove;
        Assert.Equal(expected, StrikeTiming.SecondsUntilShot(bot), 3);
    }

    /// <summary>
    /// An aim 2 units off leaves room for the full overshoot. An aim 9 units off is cut back to the
    /// 4.9 limit, and the positive Y shows that it still heads upward.
    /// </summary>
    [Fact]
    public void A_strike_reaches_past_its_aim_but_no_farther_than_a_stroke_can()
    {
        var near = StrokePlanner.StrikeAt(Vector3.Zero, new Vector3(2f, 0f, 0f), null, 4.9f);
        var far = StrokePlanner.StrikeAt(Vector3.Zero, new Vector3(0f, 9f, 0f), null, 4.9f);
        Assert.Equal(2f + StrokePlanner.Overshoot, near.Length(), 3);
        Assert.Equal(4.9f, far.Length(), 3);
        Assert.True(far.Y > 0f);
    }
}

public class HazardWatchTests
{
    // A row of spikes on the floor between x 2 and 4, up to a height of 0.5.
    private static readonly Zorvan.Platform.Rendering.Bounds Spikes = new(new Vector3(3f, 0.25f, 0f), new Vector3(1f, 0.25f, 0.5f));

    /// <summary>
    /// The strokes start at height 1.4. The second row ends at (3, 2.9), well above the spikes but
    /// between their edges, so only the drop afterwards is dangerous. The third ends at x 4.8, past
    /// the edge at 4.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Strokes => new()
    {
        { "a dash along the floor through the spikes", new Vector3(4f, 0f, 0f), true },
        { "a dash that ends over the spikes falls onto them", new Vector3(3f, 1.5f, 0f), true },
        { "a dash high over the spikes that ends beyond them", new Vector3(4.8f, 2.5f, 0f), false },
        { "a dash away from the spikes", new Vector3(-3f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_is_dangerous_when_its_path_or_its_fall_meets_a_hazard(string why, Vector3 stroke, bool dangerous)
        => Assert.True(dangerous == HazardWatch.Endangers([Spikes], new Vector3(0f, 1.4f, 0f), stroke), why);

    [Fact]
    public void A_strike_from_above_at_a_target_standing_in_a_hazard_passes_over_it_and_on()
    {
        var anchor = new Vector3(0f, 2.6f, 0f);
        var aim = new Vector3(3f, 1.5f, 0f);
        // SafeStrike gets the danger test as a callback that returns true for a stroke to refuse.
        // The plain StrikeAt must prove dangerous here, or a harmless SafeStrike result would show
        // nothing.
        var strike = StrokePlanner.SafeStrike(anchor, aim, null, 4.9f, s => HazardWatch.Endangers([Spikes], anchor, s));
        Assert.True(HazardWatch.Endangers([Spikes], anchor, StrokePlanner.StrikeAt(anchor, aim, null, 4.9f)));
        Assert.False(HazardWatch.Endangers([Spikes], anchor, strike));
        Assert.True(anchor.X + strike.X > 4f);
    }
}
