/*
 * Checks hazards that switch on and off by a clock: the turret with its red and green phases, and
 * the electric zap with its live and dead ones. Timings are set on the template before it wakes,
 * one step starts the object, and the world then runs to chosen moments where the state is
 * compared with its visible or physical signs. Further tests cover the zap's travel between two
 * ends and what either hazard does to a fighter.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class TimedHazardTests
{
    /// <summary>
    /// The values are set while the object is still inactive, so the turret wakes with them.
    /// </summary>
    private static TurretView Turret(float x, bool startRed, float red, float green) => HazardTemplates.Place("Turret", new Vector3(x, 4f, 0f), setUp: go =>
    {
        var turret = go.GetComponent<TurretView>()!;
        turret.isRed = startRed;
        turret.timeRed = red;
        turret.timeGreen = green;
    }).GetComponent<TurretView>()!;

    /// <summary>
    /// Each letter is the phase expected at the time in the same position. Red for 2 s and green
    /// for 2.5 s switches at 2, 4.5 and 6.5 s, so the readings at 1.9 and 2.1 must be R and G.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 2.5f, new[] { 0.5f, 1.9f, 2.1f, 4.4f, 4.6f, 6.4f, 6.6f }, "RRGGRRG")]
    [InlineData(false, 2f, 2.5f, new[] { 0.5f, 2.4f, 2.6f, 4.5f, 4.7f }, "GGRRG")]
    [InlineData(true, 0f, 1f, new[] { 0.02f, 0.5f, 1.1f }, "GGG")] // red for no time turns green on the first frame
    public void A_turret_alternates_its_phases_on_game_time(bool startRed, float red, float green, float[] times, string phases)
    {
        using var world = new FightWorld();
        var turret = Turret(0f, startRed, red, green);
        world.Step(1);
        float elapsed = 0f;
        for (int i = 0; i < times.Length; i++)
        {
            // The times are counted from the start, so only the difference from the last reading
            // is run.
            world.RunSeconds(times[i] - elapsed);
            elapsed = times[i];
            bool expectRed = phases[i] == 'R';
            Assert.True(expectRed == turret.isRed, $"at {times[i]} s");
            Assert.Equal(expectRed, turret.vfx!.ActiveSelf);
            Assert.Equal(expectRed ? "TurretRed" : "TurretGreen", Path.GetFileName(turret.meshRenderer!.SharedMaterial!.Name));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_fighter_falling_into_the_beam_freezes_only_while_it_is_red(bool red, bool freezes)
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        // Phases of 10 s outlast the half second of the test, so the beam keeps its starting
        // colour.
        var turret = Turret(0f, red, 10f, 10f);
        var dummy = world.Bot(new Vector3(0f, 0f, 0f));
        world.RunSeconds(0.5f);

        Assert.Equal(freezes, dummy.countTimeIce > 0f);
        Assert.Equal(freezes ? 1 : 0, turret.Freezes);
    }

    [Fact]
    public void A_zap_is_live_for_2_5_s_and_dead_for_1_3_s_starting_live()
    {
        using var world = new FightWorld();
        var zap = HazardTemplates.Place("ElectricZap", Vector3.Zero).Find<ElectricZapView>();
        world.Step(1);
        // Live for 2.5 s and dead for 1.3 s puts the first switches at 2.5 and 3.8 s, with
        // readings 0.1 s to either side. The next live phase lasts until about 6.3 s, and the zap
        // is dead again at 6.5.
        var expect = new (float At, bool Live)[] { (0.1f, true), (2.4f, true), (2.6f, false), (3.7f, false), (3.9f, true), (6.3f, true), (6.5f, false) };
        float elapsed = 0f;
        foreach (var (at, live) in expect)
        {
            world.RunSeconds(at - elapsed);
            elapsed = at;
            Assert.True(live == zap.isActive, $"at {at} s");
            Assert.Equal(live, zap.boxCollider!.Enabled);
            Assert.Equal(live, zap.vfx!.ActiveSelf);
        }
        // The zap is early in its 1.3 s dead phase; stopped time must not use up the rest of it.
        Time.TimeScale = 0f;
        world.RunSeconds(5f);
        Assert.False(zap.isActive);
    }

    [Fact]
    public void A_moving_zap_travels_to_its_second_end_then_back_whatever_its_phase()
    {
        using var world = new FightWorld();
        var root = HazardTemplates.Place("ElectricZap", Vector3.Zero, setUp: go => go.Find<ElectricZapView>().isMove = true);
        var zap = root.Find<ElectricZapView>();
        float a = zap.pos1!.Position.X, b = zap.pos2!.Position.X;
        float legSeconds = (b - a) / zap.speed;
        world.Step(1);

        world.RunSeconds(legSeconds / 2f);
        Assert.InRange(zap.Transform.Position.X, a + 0.4f * (b - a), a + 0.6f * (b - a));
        // Over 2.5 s the arc may be live or dead, but the travel depends only on distance and
        // speed: a leg takes (b - a) / speed seconds.
        world.RunSeconds(legSeconds / 2f + 0.05f);
        Assert.InRange(zap.Transform.Position.X, b - 0.1f, b + 0.01f);
        // Slightly less than a full leg, so the zap is read just before it reaches its first end
        // again.
        world.RunSeconds(legSeconds - 0.1f);
        Assert.InRange(zap.Transform.Position.X, a - 0.01f, a + 0.2f);
        Assert.Equal(zap.pos1.Position.X, a); // its ends stay where they were
    }

    [Fact]
    public void A_live_arc_hurts_a_fighter_that_touches_it()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var root = HazardTemplates.Place("ElectricZap", new Vector3(-1.2f, 0f, 0f), setUp: go => go.Find<ElectricZapView>().isMove = true);
        var dummy = world.Bot(new Vector3(0.3f, 0f, 0f));
        world.Step(1);
        float health = dummy.listBodies.Sum(p => p.curHealth);
        // Two seconds fit inside the first live phase of 2.5 s, so the arc is on during the whole
        // approach.
        world.RunSeconds(2f);

        // The arc's damage is counted by a SpikeView within the same template.
        Assert.True(root.Find<SpikeView>().Hits > 0);
        Assert.True(dummy.listBodies.Sum(p => p.curHealth) < health);
    }
}
