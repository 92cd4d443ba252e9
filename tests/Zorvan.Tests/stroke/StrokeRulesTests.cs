/*
 * Checks the two pure rules that shape a stroke: Mirror turns a finger drag into a point on the
 * opposite side of an anchor, and TryAppend adds a point to the list while keeping the running
 * length in step with it.
 */
using System.Numerics;
using Draw2D;

namespace Zorvan.Tests.Stroke;

public class StrokeRulesTests
{
    /// <summary>
    /// The result is anchor - (finger - press) with the anchor's Z. In the second row the finger
    /// moves by (0, -2), so the point rises from Y 1 to Y 3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Mirrors => new()
    {
        // anchor, finger now, finger at press, expected point
        { new Vector3(0, 1, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 0), new Vector3(-2, 1, 0) },
        { new Vector3(0, 1, 0), new Vector3(5, 3, 0), new Vector3(5, 5, 0), new Vector3(0, 3, 0) },
        { new Vector3(1, 1, 4), new Vector3(-1, -1, 9), new Vector3(0, 0, 9), new Vector3(2, 2, 4) },
        { new Vector3(3, 2, -1), new Vector3(7, 7, 0), new Vector3(7, 7, 0), new Vector3(3, 2, -1) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void The_finger_s_displacement_is_reflected_through_the_anchor_at_its_depth(Vector3 anchor, Vector3 finger, Vector3 atPress, Vector3 expected)
        => Assert.Equal(expected, StrokeRules.Mirror(anchor, finger, atPress));

    /// <summary>
    /// The comparison is strict: a step of exactly 0.1 is refused, and a refused point leaves both
    /// the list and the length as they were.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(2f, true)]
    public void A_point_is_added_only_farther_than_the_minimum_distance(float step, bool added)
    {
        var points = new List<Vector3> { Vector3.Zero };
        float length = 0f;
        Assert.Equal(added, StrokeRules.TryAppend(points, ref length, new Vector3(step, 0, 0), 0.1f));
        Assert.Equal(added ? 2 : 1, points.Count);
        Assert.Equal(added ? step : 0f, length, 5);
    }

    [Fact]
    public void Lengths_add_up_segment_by_segment()
    {
        var points = new List<Vector3> { Vector3.Zero };
        float length = 0f;
        StrokeRules.TryAppend(points, ref length, new Vector3(3, 0, 0), 0.1f);
        // The second segment runs from (3, 0) to (3, 4), so the length is 3 + 4 = 7, not the
        // straight distance of 5 from the start.
        StrokeRules.TryAppend(points, ref length, new Vector3(3, 4, 0), 0.1f);
        Assert.Equal(7f, length, 5);
    }
}
