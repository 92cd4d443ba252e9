/*
 * Checks the fitting of a directional light's shadow box to a camera view, and the look rotation
 * helper. Each fit test builds a projection from a camera pose, lens, light direction, shadow
 * distance and map size, then passes world points through Clip and judges the clip coordinates.
 * Together they hold the box to covering the view, keeping depth along the light, and moving in
 * whole texels.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Rendering;

public class ShadowProjectionTests
{
    /// <summary>
    /// Each row is a light rotation in degrees and a shadow distance. The 80 and 89.9 degree
    /// pitches bring the light close to vertical, where choosing an up axis is delicate.
    /// </summary>
    public static TheoryData<Vector3, float> Lights => new()
    {
        { new Vector3(48f, -32f, 0f), 30f },
        { new Vector3(80f, 10f, 0f), 15f },
        { new Vector3(89.9f, 0f, 0f), 40f },
        { new Vector3(20f, 120f, 0f), 30f },
    };

    /// <summary>
    /// Treats the point as a row vector with W = 1 and divides by the resulting W, so the answer is
    /// in normalised clip space.
    /// </summary>
    private static Vector3 Clip(in Matrix4x4 m, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), m);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [MemberData(nameof(Lights))]
    public void The_view_within_the_shadow_distance_lies_inside_the_shadow_box(Vector3 lightEuler, float distance)
    {
        var eye = new Vector3(0f, 3.6f, -11.5f);
        var rotation = MathX.FromEulerDegrees(11f, 0f, 0f);
        var light = Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(lightEuler));
        var fit = ShadowProjection.Fit(eye, rotation, 52f, 9f / 16f, 0.3f, 500f, light, distance, 2048);
        var vp = fit.ViewProjection;
        // Half of the 52 degree vertical field of view. At depth 30 the view is about 14.6 units
        // from centre to top and, at 9/16 aspect, 8.2 to the side.
        float tan = MathF.Tan(26f * MathX.Deg2Rad);
        foreach (float depth in new[] { 0.3f, distance * 0.5f, distance })
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
        {
            var corner = eye + Vector3.Transform(new Vector3(sx * tan * 9f / 16f * depth, sy * tan * depth, depth), rotation);
            var c = Clip(vp, corner);
            Assert.InRange(c.X, -1.001f, 1.001f);
            Assert.InRange(c.Y, -1.001f, 1.001f);
            Assert.InRange(c.Z, -1f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Lights))]
    public void Depth_grows_along_the_light_and_sideways_moves_keep_it(Vector3 lightEuler, float distance)
    {
        var light = Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(lightEuler));
        var fit = ShadowProjection.Fit(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f, light, distance, 1024);
        var p = new Vector3(0f, 0f, distance * 0.5f);
        // Crossing with UnitY would shrink towards zero for a near-vertical light, so those rows
        // cross with UnitX instead; sin 80° is about 0.98, above the 0.9 limit.
        var side = Vector3.Normalize(Vector3.Cross(light, MathF.Abs(light.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var near = Clip(fit.ViewProjection, p);
        var further = Clip(fit.ViewProjection, p + light * 2f);
        var aside = Clip(fit.ViewProjection, p + side * 2f);
        Assert.True(further.Z > near.Z);
        Assert.Equal(near.X, further.X, 0.0001f);
        Assert.Equal(near.Y, further.Y, 0.0001f);
        Assert.Equal(near.Z, aside.Z, 0.0001f);
    }

    [Fact]
    public void Moving_the_camera_moves_the_box_in_whole_texels()
    {
        var light = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));
        var a = ShadowProjection.Fit(new Vector3(0, 2, -10), Quaternion.Identity, 50f, 0.6f, 0.3f, 100f, light, 30f, 1024);
        var b = ShadowProjection.Fit(new Vector3(0.37f, 2.11f, -10), Quaternion.Identity, 50f, 0.6f, 0.3f, 100f, light, 30f, 1024);
        // A fixed world point lands on the same place within a texel in both maps.
        var pa = Clip(a.ViewProjection, new Vector3(1, 0, 3));
        var pb = Clip(b.ViewProjection, new Vector3(1, 0, 3));
        // Clip space is 2 wide across 1024 texels, so a clip difference of 1/512 is one texel.
        float texelsX = (pa.X - pb.X) * 1024f / 2f, texelsY = (pa.Y - pb.Y) * 1024f / 2f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 0.01f);
        Assert.Equal(MathF.Round(texelsY), texelsY, 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_given_direction()
    {
        foreach (var d in new[] { Vector3.Normalize(new Vector3(-0.35f, -0.74f, 0.57f)), Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(0.1f, 0.2f, -1f)) })
        {
            var q = MathX.LookRotation(d, Vector3.UnitY);
            Assert.True(Vector3.Distance(d, Vector3.Transform(Vector3.UnitZ, q)) < 1e-4f, $"forward of {d}");
            // Up must keep a positive Y, which rules out a rotation that faces the right way but
            // is rolled upside down.
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
        }
    }
}
