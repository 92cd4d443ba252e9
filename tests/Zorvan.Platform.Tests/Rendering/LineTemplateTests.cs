/*
 * Instantiates a LineRenderer from template JSON that lists two points and claims a count, and
 * checks that the count is clamped to the list: 5 becomes 2 and -3 becomes 0.
 */
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class LineTemplateTests
{
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void A_template_line_keeps_its_count_within_the_points_it_lists(int claimed, int expected)
    {
        using var t = new TestEngine();
        var line = Template.Parse($$"""
            { "name": "l", "components": [ { "type": "LineRenderer", "fields": { "_positions": [[0,0,0],[1,0,0]], "_count": {{claimed}} } } ] }
            """)!.Instantiate()!.GetComponent<LineRenderer>()!;
        Assert.Equal(expected, line.PositionCount);
        // Positions follows the clamped count, so it is empty for -3.
        Assert.Equal(expected, line.Positions.Length);
    }
}
