/*
 * Checks how a camera maps between window pixels and world points, and which camera counts as the
 * main one. MakeCamera sets the window size on the engine and places a camera with a given view.
 * The tests then compare ScreenToWorldPoint and WorldToScreenPoint with each other, with plain
 * trigonometry and with the view and projection matrices. Screen points have their origin at the
 * top left, and depth is measured along the camera's forward direction.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // window width, height, field of view, camera yaw, camera pitch
        { 540, 960, 60f, 0f, 0f },
        { 1280, 720, 40f, 0f, 0f },
        { 540, 960, 60f, 25f, -15f },
        { 1280, 720, 75f, -40f, 10f },
    };

    /// <summary>
    /// Sets the window size on the engine, not the camera, so it holds for every camera of that
    /// engine. The camera stands at (1, 2, -10), and the expected values in the tests rest on that
    /// position.
    /// </summary>
    private static Camera MakeCamera(TestEngine t, int width, int height, float fov, float yaw, float pitch)
    {
        t.Engine.App.ScreenWidth = width;
        t.Engine.App.ScreenHeight = height;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        return camera;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_points_come_back_from_the_world_at_their_depth(int width, int height, float fov, float yaw, float pitch)
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, width, height, fov, yaw, pitch);
        // Covers the top left corner, an off-centre point, the bottom right corner and the centre,
        // each at another depth, so an error in offset, flip or scale shows up in at least one.
        foreach (var (sx, sy, depth) in new[] { (0f, 0f, 1f), (width * 0.25f, height * 0.8f, 10f), (width, height, 37.5f), (width * 0.5f, height * 0.5f, 3f) })
        {
            var world = camera.ScreenToWorldPoint(new Vector2(sx, sy), depth);
            var back = camera.WorldToScreenPoint(world);
            Assert.Equal(sx, back.X, 0.01f);
            Assert.Equal(sy, back.Y, 0.01f);
            Assert.Equal(depth, back.Z, 0.001f);
            // The depth is measured along the view, not along the ray.
            Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 0.001f);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_frame_edges_follow_the_vertical_field_of_view_and_the_window_aspect(int width, int height)
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, width, height, 60f, 0f, 0f);
        float depth = 10f;
        // Half of the 60 degree view is 30, so at depth 10 the half height is about 5.77. The half
        // width follows from the aspect: about 3.25 for 540 by 960 and 10.26 for 1280 by 720.
        float halfHeight = depth * MathF.Tan(30f * MathX.Deg2Rad);
        float halfWidth = halfHeight * width / height;
        var center = camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f), depth);
        var topLeft = camera.ScreenToWorldPoint(new Vector2(0, 0), depth);
        var bottomRight = camera.ScreenToWorldPoint(new Vector2(width, height), depth);

        // Without rotation the camera looks along +z, so 10 units ahead of (1, 2, -10) is (1, 2,
        // 0).
        Assert.Equal(1f, center.X, 0.001f);
        Assert.Equal(2f, center.Y, 0.001f);
        Assert.Equal(0f, center.Z, 0.001f);
        // Screen y grows down, world y up; screen x and world x both grow to the right.
        Assert.Equal(1f - halfWidth, topLeft.X, 0.001f);
        Assert.Equal(2f + halfHeight, topLeft.Y, 0.001f);
        Assert.Equal(1f + halfWidth, bottomRight.X, 0.001f);
        Assert.Equal(2f - halfHeight, bottomRight.Y, 0.001f);
    }

    [Fact]
    public void A_point_behind_the_camera_reports_a_negative_depth()
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, 540, 960, 60f, 0f, 0f);
        // The point is 10 units behind the camera on its axis; the sign of Z is what tells it from
        // one in front.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 2f, -20f)).Z < 0f);
    }

    [Fact]
    public void The_gpu_matrices_agree_with_the_screen_projection()
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, 1280, 720, 50f, 20f, -10f);
        var world = new Vector3(3f, -1f, 6f);
        // System.Numerics multiplies row vectors from the left, so the view matrix must come first
        // in the product.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var screen = camera.WorldToScreenPoint(world);
        // After division by W, x runs from -1 to 1 across the window, so adding 1 and halving
        // gives the fraction of the width. The y line subtracts instead because screen y grows
        // down.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * 1280f, 0.01f);
        Assert.Equal(screen.Y, (1f - clip.Y / clip.W) * 0.5f * 720f, 0.01f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_enabled_one()
    {
        using var t = new TestEngine();
        Assert.Null(Camera.Main);
        var first = new GameObject("A").AddComponent<Camera>();
        var second = new GameObject("B").AddComponent<Camera>();
        // No camera is tagged yet, so the first one created wins.
        Assert.Same(first, Camera.Main);

        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        // The tag does not help a disabled camera, so the choice falls back to the untagged one.
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Now one camera is disabled and the other is on an inactive object, which leaves none to
        // choose.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
