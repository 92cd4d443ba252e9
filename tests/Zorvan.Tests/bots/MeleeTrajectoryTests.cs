using System.Numerics;

namespace Zorvan.Tests.Bots;

public class MeleeTrajectoryTests
{
    private static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);

    private static void AssertPoints(IReadOnlyList<Vector3> expected, IReadOnlyList<Vector3> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 4);
            Assert.Equal(expected[i].Y, actual[i].Y, 4);
            Assert.Equal(expected[i].Z, actual[i].Z, 4);
        }
    }

    public static TheoryData<string, Vector3[]> FlatStrokes => new()
    {
        { "straight up: no horizontal extent", [V(2, 1), V(2, 2), V(2, 3.5f)] },
        { "a single point", [V(-4, 1, 0.3f)] },
        { "x differs by less than a millionth of its size", [V(100000, 0), V(100000.05f, 1), V(100000.02f, -1)] },
    };

    [Theory]
    [MemberData(nameof(FlatStrokes))]
    public void A_stroke_with_no_horizontal_extent_comes_back_unstretched(string why, Vector3[] stroke)
    {
        _ = why;
        var scaled = MeleeTrajectory.ScaleTrajectoryToCharacter(stroke, characterX: -50f, 0.5f, 1.5f);
        AssertPoints(stroke, scaled);
        Assert.NotSame(stroke, scaled);
        // The ground stroke's stretch is also flat in x for these.
        AssertPoints(stroke, MeleeTrajectory.ScaleTrajectoryToCharacter3D(stroke, V(-50, 50), 0.3f, 2.5f));
    }

    [Fact]
    public void The_ground_stretch_leaves_a_stroke_with_no_vertical_extent_alone_even_when_it_spans_x()
    {
        Vector3[] level = [V(0, 1, 2), V(-1, 1, 2), V(-3, 1, 2)];
        AssertPoints(level, MeleeTrajectory.ScaleTrajectoryToCharacter3D(level, V(-9, 6), 0.3f, 2.5f));
    }

    // A stroke whose farthest point along x is 2 units to the left of its start, rising 0.5 there.
    private static readonly Vector3[] Lunge = [V(0, 0, 1), V(-1, 0.25f, 2), V(-2, 0.5f, 3)];

    [Theory]
    [InlineData(-2.4f, 1.2f)]   // within the bounds: the end lands on the player
    [InlineData(-3f, 1.5f)]     // exactly at the upper bound
    [InlineData(-10f, 1.5f)]    // far away: capped at 1.5
    [InlineData(-0.2f, 0.5f)]   // very close: held at 0.5
    [InlineData(4f, 0.5f)]      // behind the bot: a negative factor is held at 0.5 too
    public void The_ordinary_stretch_is_uniform_about_the_start_and_clamped_to_half_and_one_and_a_half(float characterX, float factor)
    {
        var scaled = MeleeTrajectory.ScaleTrajectoryToCharacter(Lunge, characterX, 0.5f, 1.5f);
        AssertPoints([V(0, 0, 1), V(-1 * factor, 0.25f * factor, 2), V(-2 * factor, 0.5f * factor, 3)], scaled);
        Assert.Equal(V(-2, 0.5f, 3), Lunge[2]); // the input is left alone
    }

    [Fact]
    public void The_stretch_aims_the_farthest_point_along_x_not_the_last_and_takes_the_first_of_a_tie()
    {
        // A hook: reaches x = -2, then comes back to -1. Aiming the last point would stretch by 1.5 instead of 1.2.
        Vector3[] hook = [V(1, 1), V(-2, 2), V(-1, 0)];
        var scaled = MeleeTrajectory.ScaleTrajectoryToCharacter(hook, characterX: -2.6f, 0.5f, 1.5f);
        AssertPoints([V(1, 1), V(-2.6f, 2.2f), V(-1.4f, -0.2f)], scaled);

        // |x - 0| is 2 both at +2 and at -2: the first (+2) decides, so a target at +3 gives 1.5, not 0.5.
        Vector3[] tie = [V(0, 0), V(2, 1), V(-2, -1)];
        Assert.Equal(3f, MeleeTrajectory.ScaleTrajectoryToCharacter(tie, 3f, 0.5f, 1.5f)[1].X, 4);
    }

    // Rises 2 and reaches 2 to the left, its last point farthest in both.
    private static readonly Vector3[] Climb = [V(0, 0, 5), V(-1, 1.5f, 5), V(-2, 2, 5)];

    [Theory]
    [InlineData(-3f, 3f, 1.5f, 1.5f)]      // within the bounds on both axes: the end lands on the target
    [InlineData(-10f, 10f, 2.5f, 2.5f)]    // far: capped at 2.5 on both axes
    [InlineData(-0.1f, 0.1f, 0.3f, 0.3f)]  // near: held at 0.3 on both axes
    [InlineData(-4f, 0.4f, 2f, 0.3f)]      // vertical factor 0.2 is under the bound: 0.3
    [InlineData(-4f, 5f, 2f, 2.5f)]        // vertical factor 2.5 exactly: kept
    [InlineData(-3f, -1f, 1.5f, 0.3f)]     // target below the start: always the smallest vertical stretch
    [InlineData(-3f, 0f, 1.5f, 0.3f)]      // at the start's height: factor 0, under the bound
    public void The_ground_stretch_scales_x_and_y_separately_within_its_own_bounds(float targetX, float targetY, float tx, float ty)
    {
        var scaled = MeleeTrajectory.ScaleTrajectoryToCharacter3D(Climb, V(targetX, targetY), 0.3f, 2.5f);
        AssertPoints([V(0, 0, 5), V(-1 * tx, 1.5f * ty, 5), V(-2 * tx, 2 * ty, 5)], scaled);
    }

    [Fact]
    public void A_stroke_that_drops_gets_the_smallest_vertical_stretch_whatever_the_target_height()
    {
        Vector3[] drop = [V(0, 0), V(-1, -1), V(-2, -2)];
        foreach (var target in new[] { V(-2, 3), V(-2, -1), V(-2, -20) })
            Assert.Equal(-0.6f, MeleeTrajectory.ScaleTrajectoryToCharacter3D(drop, target, 0.3f, 2.5f)[2].Y, 4);
    }

    [Fact]
    public void Empty_or_absent_strokes_give_empty_lists()
    {
        Assert.Empty(MeleeTrajectory.GetMirroredPoints(null));
        Assert.Empty(MeleeTrajectory.GetMirroredPoints([]));
        Assert.Empty(MeleeTrajectory.ScaleTrajectoryToCharacter(null, 1f, 0.5f, 1.5f));
        Assert.Empty(MeleeTrajectory.ScaleTrajectoryToCharacter([], 1f, 0.5f, 1.5f));
        Assert.Empty(MeleeTrajectory.ScaleTrajectoryToCharacter3D(null, Vector3.One, 0.3f, 2.5f));
        Assert.Empty(MeleeTrajectory.ScaleTrajectoryToCharacter3D([], Vector3.One, 0.3f, 2.5f));
        Assert.Empty(MeleeTrajectory.BuildWorldPoints([], Vector3.One));
    }

    [Fact]
    public void The_mirror_reflects_x_about_the_first_point_and_keeps_y_and_z()
    {
        Vector3[] stroke = [V(2, 0, 1), V(0, 1, 2), V(5, -1, 3)];
        AssertPoints([V(2, 0, 1), V(4, 1, 2), V(-1, -1, 3)], MeleeTrajectory.GetMirroredPoints(stroke));
        AssertPoints(stroke, MeleeTrajectory.GetMirroredPoints(MeleeTrajectory.GetMirroredPoints(stroke)));
    }

    [Theory]
    [InlineData(-3f, 0f, true)]    // target to the left: face towards decreasing x
    [InlineData(0f, 0f, true)]     // same x: keep the strokes' own side
    [InlineData(5f, 5f, true)]
    [InlineData(0.001f, 0f, false)] // target to the right: face towards increasing x, so the stroke is mirrored
    [InlineData(7f, -2f, false)]
    public void The_bot_faces_towards_decreasing_x_unless_the_target_is_at_greater_x(float targetX, float mainX, bool turnRight)
        => Assert.Equal(turnRight, MeleeTrajectory.GetNewTurn(targetX, mainX));

    [Fact]
    public void World_points_are_the_strokes_offsets_from_its_first_point_added_to_the_bots_position()
    {
        Vector3[] stroke = [V(10, 20, 30), V(9, 21, 30), V(8, 20, 31)];
        AssertPoints([V(1, 2, 0), V(0, 3, 0), V(-1, 2, 1)], MeleeTrajectory.BuildWorldPoints(stroke, V(1, 2, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f + 1e-7f, true)]          // a float step apart at 1
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]        // within a millionth of the size
    [InlineData(1e6f, 1e6f + 2f, false)]
    [InlineData(0f, 1e-44f, true)]               // within eight times the smallest positive float
    [InlineData(0f, 1e-30f, false)]
    public void Coordinates_count_as_equal_within_a_millionth_of_their_size(float a, float b, bool equal)
    {
        Assert.Equal(equal, MeleeTrajectory.ApproximatelyEqual(a, b));
        Assert.Equal(equal, MeleeTrajectory.ApproximatelyEqual(b, a));
    }

    [Fact]
    public void The_random_stroke_number_covers_one_to_twelve_and_never_reaches_thirteen()
    {
        using var t = new TestEngine();
        var seen = new int[MeleeTrajectory.GroundStrokeNumber + 1];
        for (int i = 0; i < 20000; i++)
        {
            int n = MeleeTrajectory.RandomStrokeNumber();
            Assert.InRange(n, 1, MeleeTrajectory.OrdinaryStrokeCount);
            seen[n]++;
        }
        for (int n = 1; n <= MeleeTrajectory.OrdinaryStrokeCount; n++) Assert.InRange(seen[n], 1300, 2050); // about 1667 each
        Assert.Equal("EnemyLine/7", MeleeTrajectory.StrokeResourcePath(7));
    }
}
