/*
 * Checks platforms that shuttle between a min and a max marker, first through the pure functions
 * of PlatformTravel and then with MoveObject running in a world. The Platform helper sets the
 * markers before the object wakes, and the tests then advance time in pieces computed from the
 * platform's speed and delayTime. Lifts are also checked for the still zone they show at the top
 * and for carrying a fighter.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class MovingPlatformTests
{
    /// <summary>
    /// The pairs of cases sit on either side of an end. A lift going up has arrived at y = 3 but
    /// not at 2.99; a slider going negative has arrived at x = -2 but not at -1.99. NONE has no end
    /// to reach, even at 99.
    /// </summary>
    [Theory]
    [InlineData(ELECVATOR_MOVE.VERTICAL, false, 0f, 2.99f, false)]
    [InlineData(ELECVATOR_MOVE.VERTICAL, false, 0f, 3f, true)]
    [InlineData(ELECVATOR_MOVE.VERTICAL, true, 0f, 0f, true)]
    [InlineData(ELECVATOR_MOVE.VERTICAL, true, 0f, 0.01f, false)]
    // A slider's max marker is its left end, min its right end.
    [InlineData(ELECVATOR_MOVE.HORIZONTAL, true, -2f, 0f, true)]
    [InlineData(ELECVATOR_MOVE.HORIZONTAL, true, -1.99f, 0f, false)]
    [InlineData(ELECVATOR_MOVE.HORIZONTAL, false, 2f, 0f, true)]
    [InlineData(ELECVATOR_MOVE.HORIZONTAL, false, 1.99f, 0f, false)]
    [InlineData(ELECVATOR_MOVE.NONE, false, 99f, 99f, false)]
    public void Where_a_leg_ends(ELECVATOR_MOVE type, bool negative, float x, float y, bool reached)
    {
        // Lift: min (0, 0) at the bottom, max (0, 3) at the top. Slider: max (-2, 0) on the left, min (2, 0) on the right.
        var min = type == ELECVATOR_MOVE.HORIZONTAL ? new Vector3(2f, 0f, 0f) : Vector3.Zero;
        var max = type == ELECVATOR_MOVE.HORIZONTAL ? new Vector3(-2f, 0f, 0f) : new Vector3(0f, 3f, 0f);
        Assert.Equal(reached, PlatformTravel.ReachedEnd(type, negative, new Vector3(x, y, 0f), min, max));
        // For a lift, in order means max above min; for a slider it means max to the left of min.
        Assert.True(PlatformTravel.MarkersInOrder(type, min, max));
    }

    /// <summary>A platform template placed at the origin, its far marker <paramref name="reach"/> away along its axis.</summary>
    private static MoveObject Platform(string template, float reach, Action<MoveObject>? setUp = null)
        => HazardTemplates.Place(template, Vector3.Zero, setUp: go =>
        {
            var mover = go.GetComponent<MoveObject>()!;
            // A lift keeps its template's min and gets only a new max. A slider gets both, with
            // min at the origin where it starts, so its leg is exactly the reach long.
            if (mover.type == ELECVATOR_MOVE.VERTICAL) mover.max!.LocalPosition = new Vector3(0f, reach, 0f);
            else { mover.max!.LocalPosition = new Vector3(-reach, 0f, 0f); mover.min!.LocalPosition = Vector3.Zero; }
            setUp?.Invoke(mover);
        }).GetComponent<MoveObject>()!;

    [Theory]
    [InlineData("Lift", 3f)]
    [InlineData("SlidingPlatform", 3f)]
    public void A_platform_travels_at_its_speed_pauses_at_each_end_and_comes_back(string template, float reach)
    {
        using var world = new FightWorld();
        // A slider must start in the negative direction to head for its max on the left, while a
        // lift starts upwards.
        var mover = Platform(template, reach, m => m.isNegative = m.type == ELECVATOR_MOVE.HORIZONTAL);
        bool vertical = mover.type == ELECVATOR_MOVE.VERTICAL;
        // Distance from the start towards max is positive for both kinds: a slider at x = -1.5
        // gives 1.5.
        float Along() => vertical ? mover.Transform.Position.Y : -mover.Transform.Position.X;
        float leg = reach / mover.speed;
        world.Step(1);

        world.RunSeconds(leg / 2f);
        Assert.InRange(Along(), 0.4f * reach, 0.6f * reach);
        Assert.True(mover.isMove);
        world.RunSeconds(leg / 2f + 0.1f);
        Assert.False(mover.isMove);
        Assert.Equal(1, mover.Trips);
        float paused = Along();
        // Movement goes in whole frames, so the platform may stop slightly past its marker.
        Assert.InRange(paused, reach - 0.01f, reach + 0.1f);
        // The platform arrived at most about 0.1 s ago, so delayTime - 0.2 still ends inside the
        // pause.
        world.RunSeconds(mover.delayTime - 0.2f);
        Assert.Equal(paused, Along());
        // This ends about 0.1 s plus half a leg after the pause, so the platform is near the
        // middle on its way back.
        world.RunSeconds(0.2f + leg / 2f);
        Assert.True(mover.isMove);
        Assert.InRange(Along(), 0.3f * reach, 0.7f * reach);
        // Adds the rest of the way back and a whole second pause, which leaves about 0.3 s of the
        // third leg.
        world.RunSeconds(leg / 2f + mover.delayTime + 0.2f);
        Assert.Equal(2, mover.Trips);
        Assert.True(mover.isMove);
        Assert.True(Along() > 0.05f, "on its way again");
    }

    [Fact]
    public void A_platform_that_starts_beyond_its_end_stops_at_once_pauses_and_reverses()
    {
        using var world = new FightWorld();
        // Both markers lie below where it starts: its first leg, upwards, is over at once.
        var lift = Platform("Lift", -1f, m => m.min!.LocalPosition = new Vector3(0f, -3f, 0f));
        // With max at -1 and a start at 0, the upward leg counts as finished on the first step.
        world.Step(1);
        Assert.False(lift.isMove);
        Assert.Equal(1, lift.Trips);
        world.RunSeconds(lift.delayTime + 0.1f);
        Assert.True(lift.isMove);
        Assert.True(lift.isMoveNegative);
        // The way down to -3 has begun but not ended, so no second trip is counted.
        Assert.Equal(1, lift.Trips);
    }

    [Fact]
    public void A_lift_shows_its_still_zone_at_the_top_and_hides_it_as_it_starts_down()
    {
        using var world = new FightWorld();
        var lift = Platform("Lift", 2f);
        var zone = lift.noVelocityYZone!;
        world.Step(1);
        Assert.False(zone.GameObject.ActiveSelf);
        world.RunSeconds(2f / lift.speed + 0.1f);
        Assert.False(lift.isMove);
        Assert.True(zone.GameObject.ActiveSelf);
        // Together with the extra 0.1 s above, this passes the end of the pause, and the zone must
        // be gone once the descent begins.
        world.RunSeconds(lift.delayTime);
        Assert.True(lift.isMoveNegative);
        Assert.False(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lift_carries_a_fighter_up()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var lift = HazardTemplates.Place("Lift", new Vector3(3f, 0.05f, 0f)).GetComponent<MoveObject>()!;
        var rider = world.Bot(new Vector3(3f, 0.1f, 0f));
        world.RunSeconds(3f / lift.speed + 0.2f);
        Assert.True(rider.bodyRig!.Transform.Position.Y > 2.9f, $"the rider's hips at {rider.bodyRig.Transform.Position.Y}");
    }
}
