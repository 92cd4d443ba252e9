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
    [InlineData(-40f, 40f, 60f)]  // a spread no view holds: the fit stops at the maximum, and keeping the targets in view at twice that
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

    private sealed class TimeStopper : Component
    {
        public bool Armed;
        protected override void Update()
        {
            if (Armed) Time.TimeScale = 0f;
        }
    }

    [Fact]
    public void A_press_that_stops_time_during_a_frame_keeps_the_camera_still_in_that_frame()
    {
        using var t = new TestEngine();
        var rig = Rig(new Vector3(0f, 1f, -12f));
        rig.targets.Add(Target(-3f, 1f));
        rig.targets.Add(Target(6f, 1f));
        var stopper = new GameObject("Press").AddComponent<TimeStopper>();
        t.Step(3);
        var before = rig.Transform.Position;
        stopper.Armed = true;
        t.Step();
        Assert.Equal(before, rig.Transform.Position);
    }

    // A lone target far off to one side and high up, as a fighter is after a long dash: the usual
    // fit is centred on it, but a camera that lags behind or a tilted view must still show it.
    [Theory]
    [InlineData(0f, 12f, 1f, 0f)]     // far to the right of where the camera looks
    [InlineData(0f, -9f, 7f, 0f)]     // up and to the left
    [InlineData(0f, 10f, 1f, 25f)]    // with the camera tilted down
    [InlineData(-7f, 8f, 1f, 0f)]     // the width of an arena in a portrait window, wider than the farthest fit
    public void Every_target_stays_in_view_with_room_around_it_while_the_camera_catches_up(float nearX, float x, float y, float tiltDegrees)
    {
        using var t = new TestEngine();
        var rig = Rig(new Vector3(0f, 2f, -12f));
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathX.Deg2Rad);
        var camera = rig.GetComponent<Zorvan.Platform.Rendering.Camera>()!;
        camera.AspectOverride = 540f / 960f;
        var near = Target(nearX, 1f);
        var far = Target(0f, 1f);
        rig.targets.Add(near);
        rig.targets.Add(far);
        t.Step(120);
        // The second target dashes away at a fighter's dash speed, 10 units a second.
        int dashFrames = (int)(MathF.Sqrt(x * x + (y - 1f) * (y - 1f)) / 10f * 60f);
        for (int frame = 0; frame < dashFrames + 60; frame++)
        {
            float k = MathF.Min(1f, (frame + 1f) / dashFrames);
            far.Position = new Vector3(x * k, 1f + (y - 1f) * k, 0f);
            t.Step();
            foreach (var target in rig.targets)
            {
                var screen = camera.WorldToScreenPoint(target.Position);
                var viewport = new Vector3(screen.X / camera.PixelWidth, screen.Y / camera.PixelHeight, screen.Z);
                Assert.True(viewport.Z > 0f && viewport.X > 0.02f && viewport.X < 0.98f && viewport.Y > 0.02f && viewport.Y < 0.98f,
                    $"frame {frame}: a target at {target.Position} is at {viewport} of the view");
            }
        }
        // Settled, each has its margin: the camera backs off no farther than it needs.
        Assert.Equal(0f, rig.BackOffToContain(rig.Transform.Position), 2);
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
