/*
 * Checks the wind's rhythm and its push. Run drives WindCycle.Advance alone with a fixed frame
 * length, which lets the timing be tested at several frame rates without a world. The other tests
 * place the "Wind" template in a FightWorld and look at its WindZone: whom a push moves, when the
 * particles play, what stopped time does and which way the wind blows.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class WindTests
{
    /// <summary>Runs the cycle for <paramref name="seconds"/> in frames of <paramref name="frame"/>: when each gust started and how many pushes each gave.</summary>
    private static (List<double> Starts, List<int> Pushes, List<double> Ends) Run(float frame, float seconds)
    {
        // WindCycle keeps its state in variables owned by the caller and passed by reference, so
        // they must live across the whole loop. FirstCalmCount makes the first calm 2 s long
        // instead of 3.
        float countTime = WindCycle.FirstCalmCount, countTimeWind = 0f, subTimeWind = 0f;
        bool isWind = false;
        var starts = new List<double>();
        var ends = new List<double>();
        var pushes = new List<int>();
        double t = 0;
        for (int i = 0; t < seconds; i++)
        {
            t += frame;
            var step = WindCycle.Advance(ref countTime, ref countTimeWind, ref subTimeWind, ref isWind, frame);
            // The entry is added before pushes are counted, because a step may both start a gust
            // and push; pushes[^1] needs an entry to exist.
            if (step.GustStarted) { starts.Add(t); pushes.Add(0); }
            if (step.Pushed) pushes[^1]++;
            if (step.GustEnded) ends.Add(t);
        }
        return (starts, pushes, ends);
    }

    [Theory]
    [InlineData(1f / 60f, 34, 40)] // a push every 0.1 s or just over (six or seven frames)
    [InlineData(0.1f, 40, 41)]    // float sums of 0.1 may take a frame more to reach 4 s
    [InlineData(0.25f, 16, 16)]   // frames longer than 0.1 s: one push a frame
    [InlineData(0.5f, 8, 8)]
    public void The_first_gust_comes_at_2_s_then_gusts_of_4_s_follow_calms_of_3_s(float frame, int fewestPushes, int mostPushes)
    {
        var (starts, pushes, ends) = Run(frame, 30f);

        // A change can only be seen at the end of a frame, so it may come up to one frame late,
        // plus a little for float rounding.
        double slack = frame + 1e-3;
        Assert.InRange(starts[0], 2.0 - 1e-3, 2.0 + slack);
        // The run may stop in the middle of a gust, leaving one more start than ends, so the loop
        // goes by the finished gusts.
        for (int i = 0; i < ends.Count; i++) Assert.InRange(ends[i] - starts[i], 4.0 - 1e-3, 4.0 + slack);
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - ends[i - 1], 3.0 - 1e-3, 3.0 + slack);
        // With a cycle of 4 + 3 = 7 s, gusts start at about 2, 9, 16 and 23 s within the 30 s.
        Assert.True(starts.Count >= 4);
        // An unfinished last gust has too few pushes to compare and is left out.
        foreach (var n in pushes.Take(ends.Count)) Assert.InRange(n, fewestPushes, mostPushes);
    }

    [Fact]
    public void A_gust_pushes_the_player_and_living_enemies_along_the_wind_but_not_a_killed_enemy_nor_an_ally()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(0f, 0f, 0f));
        var living = world.Bot(new Vector3(4f, 0f, 0f));
        var killed = world.Bot(new Vector3(-4f, 0f, 0f));
        var ally = world.Spawn<AllyView>("Prefabs/Ally", new Vector3(8f, 0f, 0f));
        var wind = HazardTemplates.Place("Wind", new Vector3(0f, 0f, 0f)).Find<WindZone>();
        world.Step(2);
        // The killed bot leaves the player's listBot, though its body is still in the scene to be
        // measured.
        killed.OnDie(true);
        Assert.DoesNotContain(killed, player.listBot);
        world.Step(30);

        var before = new[] { player, living, killed, (BaseCharacter)ally }.Select(f => f.bodyRig!.Velocity.X).ToArray();
        // WindForce is called directly and no step runs between the two readings, so gravity and
        // contacts cannot account for a difference.
        wind.WindForce();
        var after = new[] { player, living, killed, (BaseCharacter)ally }.Select(f => f.bodyRig!.Velocity.X).ToArray();

        Assert.Equal(Vector3.UnitX, wind.dir);
        Assert.True(after[0] > before[0] + 0.01f, "the player is pushed along the wind");
        Assert.True(after[1] > before[1] + 0.01f, "a living enemy is pushed along the wind");
        Assert.Equal(before[2], after[2]);
        Assert.Equal(before[3], after[3]);
    }

    [Fact]
    public void Its_particles_play_at_each_gust_and_it_stands_still_while_time_is_stopped()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(0f, 0f, 0f));
        var wind = HazardTemplates.Place("Wind", new Vector3(0f, 0f, 0f)).Find<WindZone>();
        world.RunSeconds(1.9f);
        Assert.False(wind.isWind);
        Assert.All(wind.vfx, e => Assert.False(e.IsPlaying));

        // The total is now 2.1 s, just past the first gust's start at 2 s.
        world.RunSeconds(0.2f);
        Assert.True(wind.isWind);
        Assert.Equal(1, wind.Gusts);
        Assert.All(wind.vfx, e => Assert.True(e.IsPlaying));

        Time.TimeScale = 0f;
        int pushes = wind.Pushes;
        world.RunSeconds(2f);
        Assert.Equal(pushes, wind.Pushes);
        Time.TimeScale = 1f;
        world.RunSeconds(0.5f);
        // With a push every 0.1 s or slightly more, half a second gives at least four, and the 4 s
        // gust is far from over.
        Assert.True(wind.Pushes >= pushes + 4);
    }

    [Fact]
    public void Markers_that_coincide_blow_nowhere()
    {
        using var world = new FightWorld();
        var wind = HazardTemplates.Place("Wind", Vector3.Zero, setUp: go => go.Transform.Find("To")!.LocalPosition = go.Transform.Find("From")!.LocalPosition)
            .Find<WindZone>();
        world.Step(1);
        // The difference between the markers has no length, and normalising such a vector would
        // give NaN; the direction has to stay zero.
        Assert.Equal(Vector3.Zero, wind.dir);
    }
}
