/*
 * Compares tweened floats, vectors and rotations with one shared absolute tolerance, failing with
 * both values in the message.
 */
using System.Numerics;

namespace Zorvan.Platform.Tests.Tweening;

/// <summary>Comparisons of tweened values within float rounding.</summary>
internal static class TweenAssert
{
    /// <summary>
    /// Absolute, not relative to the value: 10.00005 passes for 10, 10.001 does not. NaN fails too,
    /// since its comparison is false.
    /// </summary>
    public const float Tolerance = 1e-4f;

    public static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) <= Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Vectors are compared by the length of their difference, so small errors in several
    /// components add up against the one tolerance.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same orientation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - Tolerance, $"expected {expected}, got {actual}");
}
