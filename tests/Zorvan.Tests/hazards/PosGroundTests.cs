/*
 * Checks that PosGround.Instance follows the marker that started last and that points are fetched
 * by index. Markers are built in code, and the engine must be stepped before a new one starts or a
 * destroyed one counts as gone.
 */
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Hazards;

public class PosGroundTests
{
    private static PosGround Marker(string name, int points)
    {
        var marker = new GameObject(name).AddComponent<PosGround>();
        // The order in which children are attached gives their index: "Point 2" is GetPoint(2).
        for (int i = 0; i < points; i++) new GameObject($"Point {i}").Transform.SetParent(marker.Transform, false);
        return marker;
    }

    [Fact]
    public void The_marker_that_started_last_is_the_instance_and_a_destroyed_one_counts_as_absent()
    {
        using var t = new TestEngine();
        Assert.False(PosGround.Instance.Exists());

        var first = Marker("Level 1 points", 2);
        Assert.False(PosGround.Instance.Exists()); // only once it has started
        t.Step();
        Assert.Same(first, PosGround.Instance);

        var second = Marker("Level 2 points", 3);
        t.Step();
        Assert.Same(second, PosGround.Instance);
        Assert.Equal(3, second.PointCount);
        Assert.Equal("Point 2", second.GetPoint(2)!.GameObject.Name);
        Assert.Null(second.GetPoint(3));
        Assert.Null(second.GetPoint(-1));

        EngineObject.Destroy(second.GameObject);
        t.Step();
        // The older marker still exists but does not take the place back.
        Assert.False(PosGround.Instance.Exists());
    }
}
