using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Framing;

public class DynamicCameraTests
{
    private static DynamicPerspectiveCamera Rig(Vector3 position)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.AddComponent<Zorvan.Platform.Rendering.Camera>().FieldOfView = 50f;
        return go.AddComponent<DynamicPerspectiveCamera>();
    }

    private static Transform Target(float x, float y)
    {
        var t = new GameObject("Target").Transform;
        t.Position = new Vector3(x, y, 0f);
        return t;
    }

    [Fact]
    public void With_no_targets_the_camera_stays_and_the_shadow_distance_is_left_alone()
    {
        using var t = new TestEngine();
        QualitySettings.ShadowDistance = 77f;
        var rig = Rig(new Vector3(1f, 2f, -10f));
        t.Step(30);
        Assert.Equal(new Vector3(1f, 2f, -10f), rig.Transform.Position);
        Assert.Equal(77f, QualitySettings.ShadowDistance);
    }

    [Theory]
    [InlineData(0f, 0f, 8f)]      // one target: never nearer than the minimum (8 here)
    [InlineData(-40f, 40f, 30f)]  // a very wide spread: never farther than the maximum
    public void The_fitted_distance_is_clamped(float left, float right, float expected)
    {
        using var t = new TestEngine();
        var rig = Rig(new Vector3(0f, 1f, -12f));
        rig.minDistance = 8f;
        rig.targets.Add(Target(left, 1f));
        if (right != left) rig.targets.Add(Target(right, 1f));
        t.Step(240);
        float distance = MathF.Abs(rig.Transform.Position.Z);
        Assert.Equal(expected, distance, 0.6f);
    }

    [Fact]
    public void A_lone_target_is_framed_lower_than_level_companions()
    {
        using var t = new TestEngine();
        var alone = Rig(new Vector3(0f, 1f, -12f));
        alone.targets.Add(Target(0f, 1f));
        t.Step(240);
        var rig = Rig(new Vector3(0f, 1f, -12f));
        rig.targets.Add(Target(-0.5f, 1f));
        rig.targets.Add(Target(0.5f, 1f));
        alone.targets.Clear();
        t.Step(240);
        // +0.2 lowers the goal by a fifth of the distance; -0.2 raises it.
        Assert.True(alone.Transform.Position.Y < 1f);
        Assert.True(rig.Transform.Position.Y > 1f);
    }

    [Fact]
    public void While_time_stands_still_the_camera_does_not_move()
    {
        using var t = new TestEngine();
        var rig = Rig(new Vector3(0f, 1f, -12f));
        rig.targets.Add(Target(-3f, 1f));
        rig.targets.Add(Target(3f, 1f));
        t.Step(5);
        var before = rig.Transform.Position;
        Time.TimeScale = 0f;
        t.Step(30);
        Assert.Equal(before, rig.Transform.Position);
        Assert.True(float.IsFinite(rig.velocity.X));
    }

    [Fact]
    public void A_goal_within_the_dead_zone_leaves_the_camera_exactly_where_it_is()
    {
        using var t = new TestEngine();
        var target = Target(0f, 1f);
        var rig = Rig(new Vector3(0f, 1f, -12f));
        rig.targets.Add(target);
        t.Step();
        float d = Math.Clamp(rig.GetRequiredDistance(), rig.minDistance, rig.maxDistance);
        var goal = new Vector3(0f, 1f - d * 0.2f, -d);
        rig.Transform.Position = rig.lastCameraPosition = goal;
        rig.velocity = Vector3.Zero;

        target.Position += new Vector3(0.3f, 0f, 0f);
        t.Step(60);
        Assert.Equal(goal, rig.Transform.Position);
        target.Position += new Vector3(0.3f, 0f, 0f);
        t.Step(60);
        // Past the dead zone it moves again, until it is back within it.
        Assert.InRange(rig.Transform.Position.X, 0.05f, 0.6f);
    }

    [Fact]
    public void A_target_with_a_renderer_counts_with_its_bounds()
    {
        using var t = new TestEngine();
        var point = Rig(new Vector3(0f, 1f, -12f));
        point.targets.Add(Target(-2f, 1f));
        point.targets.Add(Target(2f, 1f));
        var wide = Rig(new Vector3(0f, 1f, -12f));
        var big = Target(2f, 1f);
        big.GameObject.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(new Vector3(6f, 1f, 1f));
        big.GameObject.AddComponent<MeshRenderer>();
        wide.targets.Add(Target(-2f, 1f));
        wide.targets.Add(big);
        Assert.True(wide.GetRequiredDistance() > point.GetRequiredDistance() + 1f);
    }
}
