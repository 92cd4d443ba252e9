/*
 * Tests which way a fighter faces for a dash; true means toward -x. The rule takes the current
 * facing, the stroke and the bots, and reports through a ref flag whether the first dash has been
 * used up.
 */
using System.Numerics;

namespace Zorvan.Tests.Fighters;

public class FacingRuleTests
{
    private static readonly Vector3 Player = Vector3.Zero;
    /// <summary>
    /// Several rows share these lists, so the rule must only read them.
    /// </summary>
    private static readonly List<Vector3> StrokeTowardMinusX = [new(0, 1, 0), new(-1, 1, 0), new(-2, 1, 0)];
    private static readonly List<Vector3> StrokeTowardPlusX = [new(0, 1, 0), new(1, 1, 0)];

    /// <summary>
    /// The first dash follows the stroke, later ones the nearest bot: -3 beats 8, and (2, 1), about
    /// 2.24 away, beats -9. Exactly 100 is already too far. With a one-point stroke or no bots, the
    /// facing stays and the first dash is not used up.
    /// </summary>
    public static TheoryData<string, bool, bool, List<Vector3>, List<Vector3>, bool, bool> Cases => new()
    {
        // case, facing now, first dash made, stroke, bots, expected facing, first dash made after
        { "first dash follows the stroke, enemy on the other side", false, false, StrokeTowardMinusX, [new(5, 0, 0)], true, true },
        { "first dash toward +x", true, false, StrokeTowardPlusX, [new(-5, 0, 0)], false, true },
        { "later dash faces the nearest bot, whatever the stroke", false, true, StrokeTowardPlusX, [new(8, 0, 0), new(-3, 0, 0)], true, true },
        { "later dash, nearest bot to +x", true, true, StrokeTowardMinusX, [new(-9, 0, 0), new(2, 1, 0)], false, true },
        { "ties go to the first bot", false, true, StrokeTowardPlusX, [new(-4, 0, 0), new(4, 0, 0)], true, true },
        { "a one-point stroke keeps the facing", true, false, [new(0, 1, 0)], [new(5, 0, 0)], true, false },
        { "no bot left keeps the facing", false, false, StrokeTowardMinusX, [], false, false },
        { "every bot 100 or more away: along the stroke", false, true, StrokeTowardMinusX, [new(100, 0, 0), new(150, 0, 0)], true, true },
        { "one bot at 99.9 is near enough", true, true, StrokeTowardMinusX, [new(99.9f, 0, 0)], false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_dash_faces_as_the_rule_says(string @case, bool facing, bool firstDashMade, List<Vector3> stroke, List<Vector3> bots, bool expected, bool firstDashMadeAfter)
    {
        _ = @case;
        bool first = firstDashMade;
        Assert.Equal(expected, FacingRule.ChooseTurnRight(facing, ref first, stroke, Player, bots));
        Assert.Equal(firstDashMadeAfter, first);
    }
}
