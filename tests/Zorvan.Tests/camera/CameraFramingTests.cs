/*
 * Checks the camera's framing arithmetic as pure functions, with no engine or scene. The tests
 * follow the steps from targets to camera: the vertical offset from the targets' spread, the
 * distance that fits them, the smoothing time for backing off, the damped motion and the shadow
 * distance. SmoothDamp carries its velocity between calls in a ref argument, so the motion tests
 * keep one variable for it.
 */
using System.Numerics;

namespace Zorvan.Tests.Framing;

public class CameraFramingTests
{
    /// <summary>
    /// One target gets the full +0.2 whatever its spread. With more, the offset rises evenly from
    /// -0.2 at no spread to 0 at 16, so a spread of 8 gives -0.1, and just past 16 it jumps to
    /// +0.2.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 30f, 0.2f)]
    [InlineData(2, 0f, 0f, -0.2f)]
    [InlineData(3, 1f, 9f, -0.1f)]
    [InlineData(2, 0f, 16f, 0f)]
    [InlineData(2, 0f, 16.01f, 0.2f)]
    public void The_vertical_offset_follows_the_targets_spread(int count, float lowest, float highest, float expected)
        => Assert.Equal(expected, CameraFraming.YOffsetMultiplier(count, lowest, highest, 0.2f), 4);

    [Fact]
    public void A_lone_target_is_framed_lower_than_level_companions()
    {
        // The same box: a positive offset tightens the vertical fit, a negative one enlarges it.
        float alone = CameraFraming.RequiredDistance(0f, 4f, 60f, 0.5f, 0.2f, 0f, 1f);
        // With no width or padding the vertical fit decides. Its factor 1 - 1.5 × offset is 0.7
        // for +0.2 and 1.3 for -0.2, giving distances of about 2.4 and 4.5.
        float level = CameraFraming.RequiredDistance(0f, 4f, 60f, 0.5f, -0.2f, 0f, 1f);
        Assert.True(alone < level);
    }

    [Theory]
    [InlineData(4f, 2f, 60f, 1f, 0f, 1f, 1.5f)]
    [InlineData(20f, 2f, 60f, 0.5625f, -0.2f, 1f, 1.5f)]
    public void The_fitted_distance_is_the_larger_of_the_two_fits(float width, float height, float fov, float aspect, float offset, float padding, float zoom)
    {
        // In the first row the vertical fit is 1 / 0.577 = 1.73 and the horizontal one 3 / 0.577 =
        // 5.20, so the result is 1.5 × 5.20 = 7.79.
        float v = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float vertical = height / 2f / v * (1f - 1.5f * offset);
        float horizontal = (width + 2f * padding) / 2f / (v * aspect);
        Assert.Equal(zoom * MathF.Max(vertical, horizontal), CameraFraming.RequiredDistance(width, height, fov, aspect, offset, padding, zoom), 3);
    }

    /// <summary>
    /// The first row is 0.2 farther than the current distance, which is still too little to count
    /// as backing off.
    /// </summary>
    [Theory]
    [InlineData(10f, 9.8f, 0.016f, 0.3f)]   // not backing off: the base time
    [InlineData(5f, 10f, 0.016f, 0.3f)]     // coming closer: the base time
    [InlineData(12f, 10f, 0.016f, 0.1f)]    // backing off fast: down to the floor of 0.1 s
    [InlineData(10.7f, 10f, 1f, 0.3f)]      // backing off slowly: zoom speed clamped to 1
    [InlineData(12f, 10f, 0f, 0.1f)]        // no frame time: infinite zoom speed, clamped like any other
    public void Backing_off_fast_shortens_the_smoothing(float distance, float current, float dt, float expected)
    {
        float smooth = CameraFraming.SmoothingTime(distance, current, dt, 0.3f);
        Assert.True(float.IsFinite(smooth));
        Assert.Equal(expected, smooth, 4);
    }

    [Fact]
    public void A_zero_frame_time_leaves_the_camera_and_its_velocity_where_they_are()
    {
        var velocity = new Vector3(1f, 2f, 3f);
        var current = new Vector3(4f, 5f, 6f);
        // The velocity is checked as well as the position, because it is carried into the next
        // frame and a bad value would spoil the motion after the pause.
        var moved = CameraFraming.SmoothDamp(current, new Vector3(10f, 0f, 0f), ref velocity, 0.1f, 0f);
        Assert.Equal(current, moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity);
    }

    [Fact]
    public void The_damped_motion_arrives_in_about_its_smoothing_time_without_overshooting()
    {
        var velocity = Vector3.Zero;
        var position = Vector3.Zero;
        var goal = new Vector3(10f, 0f, 0f);
        float furthest = 0f;
        // 120 frames are 2 s, more than six times the smoothing time.
        for (int frame = 0; frame < 120; frame++)
        {
            position = CameraFraming.SmoothDamp(position, goal, ref velocity, 0.3f, 1f / 60f);
            // Keeps the largest X on the way, since an overshoot that swung back would not show in
            // the final position.
            furthest = MathF.Max(furthest, position.X);
        }
        Assert.True(furthest <= 10f + 1e-4f);
        Assert.Equal(10f, position.X, 1);
    }

    /// <summary>
    /// The fall is linear between 20 and 50: at 35, half of the 15 units are gone, leaving 22.5.
    /// </summary>
    [Theory]
    [InlineData(-19f, 30f)]
    [InlineData(19.99f, 30f)]
    [InlineData(20f, 30f)]
    [InlineData(35f, 22.5f)]
    [InlineData(50f, 15f)]
    [InlineData(80f, 15f)]
    public void The_shadow_distance_falls_from_30_to_15_as_the_camera_backs_off(float z, float expected)
        => Assert.Equal(expected, CameraFraming.ShadowDistance(z), 4);
}
