using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The sums behind the dynamic camera: framing offset, fitted distance, smoothing and shadow distance.</summary>
public static class CameraFraming
{
    /// <summary>Vertical spread of the targets, in units, above which the single-target offset is used again.</summary>
    public const float SpreadForFullOffset = 16f;

    /// <summary>
    /// The vertical framing offset: <paramref name="yOffsetMultiplier"/> for a single target or targets
    /// spread more than 16 units vertically; otherwise from −0.2 for level targets rising linearly to 0
    /// at a spread of 16.
    /// </summary>
    public static float YOffsetMultiplier(int targetCount, float lowestY, float highestY, float yOffsetMultiplier)
    {
        if (targetCount == 1) return yOffsetMultiplier;
        float spread = highestY - lowestY;
        if (spread > SpreadForFullOffset) return yOffsetMultiplier;
        return -0.2f + 0.2f * Math.Clamp(spread / SpreadForFullOffset, 0f, 1f);
    }

    /// <summary>
    /// The distance at which a box of <paramref name="width"/> × <paramref name="height"/> fits both
    /// fields of view, with <paramref name="horizontalPadding"/> kept free on each side, times
    /// <paramref name="zoomMultiplier"/>. A negative offset enlarges the vertical fit, a positive one tightens it.
    /// </summary>
    public static float RequiredDistance(float width, float height, float verticalFovDegrees, float aspect,
        float adjustedYOffsetMultiplier, float horizontalPadding, float zoomMultiplier)
    {
        float v = MathF.Tan(verticalFovDegrees * 0.5f * MathX.Deg2Rad);
        float h = MathF.Tan(MathF.Atan(v * aspect));
        float vertical = height / 2f / v * (1f - 1.5f * adjustedYOffsetMultiplier);
        float horizontal = (width + 2f * horizontalPadding) / 2f / h;
        return zoomMultiplier * MathF.Max(vertical, horizontal);
    }

    /// <summary>
    /// The smoothing time of this frame's move: <paramref name="smoothTime"/>, shortened when the camera
    /// must back off by more than 0.6 units, by the zoom speed (clamped to [1, 10]) down to a tenth and
    /// never below 0.1 s. A frame time of 0 makes the zoom speed infinite, which clamps like any other.
    /// </summary>
    public static float SmoothingTime(float distance, float currentDistance, float deltaTime, float smoothTime)
    {
        if (!(distance > currentDistance + 0.6f)) return smoothTime;
        float zoomSpeed = MathF.Abs(distance - currentDistance) / deltaTime;
        if (float.IsNaN(zoomSpeed)) zoomSpeed = 10f;
        return Math.Clamp(smoothTime / Math.Clamp(zoomSpeed, 1f, 10f), 0.1f, smoothTime);
    }

    /// <summary>
    /// How far in front of the camera a point at <paramref name="local"/> (camera space: x right, y
    /// up, z along the view) must lie to be seen with <paramref name="worldMargin"/> units and a
    /// <paramref name="shareMargin"/> share of the half-view to spare on every side, for the
    /// tangents of the half fields of view <paramref name="tanVertical"/> and <paramref name="tanHorizontal"/>.
    /// Moving the camera along its view changes the depth only, so the difference to the present
    /// depth is how far to back off.
    /// </summary>
    public static float DepthToContain(Vector3 local, float tanVertical, float tanHorizontal, float worldMargin, float shareMargin)
    {
        float keep = 1f - Math.Clamp(shareMargin, 0f, 0.9f);
        float across = (MathF.Abs(local.X) + worldMargin) / (tanHorizontal * keep);
        float up = (MathF.Abs(local.Y) + worldMargin) / (tanVertical * keep);
        return MathF.Max(across, up);
    }

    /// <summary>Shadow distance for a camera at world depth <paramref name="z"/>: 30 before 20, 15 past 50, a straight line between.</summary>
    public static float ShadowDistance(float z)
    {
        if (z < 20f) return 30f;
        if (z > 50f) return 15f;
        return 30f - 15f * (z - 20f) / 30f;
    }

    /// <summary>
    /// A critically damped step from <paramref name="current"/> toward <paramref name="target"/> whose
    /// <paramref name="smoothTime"/> is roughly the time to arrive, keeping its velocity between calls;
    /// a frame time of 0 leaves the position and the velocity as they are.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Never overshoot: arriving stops the motion.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
