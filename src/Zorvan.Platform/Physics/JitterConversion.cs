using System.Numerics;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

/// <summary>The one place where System.Numerics values and Jitter2 values are turned into each other.</summary>
internal static class JitterConversion
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of <paramref name="q"/>, scaled along its local axes by <paramref name="scale"/>.</summary>
    public static JMatrix ToJitterMatrix(Quaternion q, Vector3 scale)
    {
        var rotation = JMatrix.CreateFromQuaternion(q.ToJitter());
        return scale == Vector3.One ? rotation : rotation * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
    }
}
