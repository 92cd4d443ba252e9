/*
 * Checks how the fighter cuts a shot out of the air. ShotCut.Meeting solves for the point where
 * dash and shot arrive together, ShotCut.Stroke turns a shot worth cutting into a dash, and
 * ShotCut.ComingIntoReach tells whether to wait for one that is still too far off. The fighter's
 * chest stays at (0, 1.4), and the callback given to Stroke returns true for a dash that must not
 * be taken.
 */
using System.Numerics;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Tests.Demo;

public class ShotCutTests
{
    private static readonly Vector3 Chest = new(0f, 1.4f, 0f);

    private static ShotWatch.Shot Shot(float x, float y, float vx, float vy, bool explodes = false) => new(new Vector3(x, y, 0f), new Vector3(vx, vy, 0f), explodes);

    /// <summary>
    /// In the out-of-reach row the shot is 12 - 0.6 = 11.4 units off after the start, so they would
    /// meet 11.4 * 10 / 16 = 7.125 units out, beyond the reach of 4.9. In the last row the shot's
    /// 12 units a second outrun the dash's 10.
    /// </summary>
    public static TheoryData<string, ShotWatch.Shot, float, float, float?> Meetings => new()
    {
        // A head-on laser at 6 u/s and a dash at 10 u/s close 16 u/s: from 8 u apart they meet 5 u out; after a 0.1 s start
        // the shot is 7.4 u off and they meet 7.4 * 10 / 16 = 4.625 u out.
        { "a head-on shot is met where the two closing speeds share the gap", Shot(8f, 1.4f, -6f, 0f), 0f, 10f, 5f },
        { "a late start meets the shot nearer the fighter", Shot(8f, 1.4f, -6f, 0f), 0.1f, 10f, 4.625f },
        { "a shot from the left is met on the left", Shot(-8f, 1.4f, 6f, 0f), 0.1f, 10f, -4.625f },
        { "a shot beyond a stroke's reach cannot be met yet", Shot(12f, 1.4f, -6f, 0f), 0.1f, 4.9f, null },
        { "a shot flying away faster than a dash is never caught", Shot(2f, 1.4f, 12f, 0f), 0.1f, 10f, null },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void The_dash_meets_a_shot_where_both_arrive_together(string why, ShotWatch.Shot shot, float start, float reach, float? meetingX)
    {
        var meeting = ShotCut.Meeting(shot, Chest, StrikeTiming.DashSpeed, start, reach);
        Assert.True(meetingX.HasValue == meeting.HasValue, why);
        if (meeting is not { } at) return;
        Assert.Equal(meetingX!.Value, at.X, 2);
        // The shot is there when the fighter is.
        float shotSeconds = (at - shot.Position).Length() / shot.Velocity.Length();
        float dashSeconds = start + (at - Chest).Length() / StrikeTiming.DashSpeed;
        Assert.Equal(shotSeconds, dashSeconds, 3);
    }

    /// <summary>
    /// The shot's line does not pass through the chest: it crosses chest height at x 3. Taking the
    /// part along the velocity away from the offset leaves the distance from that line, which must
    /// be zero, and the positive dot product puts the meeting ahead of the shot.
    /// </summary>
    [Fact]
    public void A_diagonal_shot_is_met_on_its_line()
    {
        var shot = Shot(6f, 5.4f, -6f * 0.6f, -6f * 0.8f);
        var at = ShotCut.Meeting(shot, Chest, StrikeTiming.DashSpeed, ShotCut.StartSeconds, 5f)!.Value;
        var along = Vector3.Normalize(shot.Velocity);
        var offset = at - shot.Position;
        Assert.Equal(0f, (offset - along * Vector3.Dot(offset, along)).Length(), 3);
        Assert.True(Vector3.Dot(offset, along) > 0f);
    }

    /// <summary>
    /// From 6 units off the laser is met at most 6 * 10 / 16 = 3.75 units out, inside 4.9. The
    /// rocket and the high shot are neither cut nor waited for, so both flags are false.
    /// </summary>
    public static TheoryData<string, ShotWatch.Shot, bool, bool> Choices => new()
    {
        { "a laser shot in reach is cut", Shot(6f, 1.4f, -6f, 0f), true, false },
        { "a rocket is not cut: it would burst beside the fighter", Shot(6f, 1.4f, -3f, 0f, explodes: true), false, false },
        { "a laser shot still far off is waited for", Shot(11f, 1.4f, -6f, 0f), false, true },
        { "a shot passing over the head is let by", Shot(6f, 3.4f, -6f, 0f), false, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_laser_shot_coming_at_the_fighter_is_cut_once_in_reach(string why, ShotWatch.Shot shot, bool cuts, bool waits)
    {
        var stroke = ShotCut.Stroke([shot], Chest, 4.9f, _ => false);
        Assert.True(cuts == stroke.HasValue, why);
        Assert.True(waits == ShotCut.ComingIntoReach([shot], Chest, 4.9f), why);
        if (stroke is not { } s) return;
        Assert.True(s.X > 0f && s.Length() <= 4.9f + 1e-4f, why);
    }

    [Fact]
    public void A_cut_that_is_unsafe_is_not_taken()
        => Assert.Null(ShotCut.Stroke([Shot(6f, 1.4f, -6f, 0f)], Chest, 4.9f, _ => true));

    [Fact]
    public void Weighing_the_shots_in_flight_allocates_nothing()
    {
        // The demo player weighs them every frame of a fight against gunners: a rocket, a shot far
        // off, one over the head and one in reach.
        var shots = new List<ShotWatch.Shot>
        {
            Shot(6f, 1.4f, -3f, 0f, explodes: true), Shot(11f, 1.4f, -6f, 0f), Shot(6f, 3.4f, -6f, 0f), Shot(6f, 1.4f, -6f, 0f),
        };
        // The delegate is made before the measured work, so its own allocation is not counted. It
        // refuses only leftward dashes, and the cut here goes right. The shot at 6 units supplies
        // the cut and the one at 11 the wait, which shows that both calls look past the shots that
        // do not qualify.
        Func<Vector3, bool> refuseLeftward = s => s.X < 0f;
        Vector3? cut = null;
        bool waits = false;
        long bytes = Allocations.OfSteadyWork(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                cut = ShotCut.Stroke(shots, Chest, 4.9f, refuseLeftward);
                waits = ShotCut.ComingIntoReach(shots, Chest, 4.9f);
            }
        });
        Assert.NotNull(cut);
        Assert.True(waits);
        Assert.Equal(0, bytes);
    }
}
