using System.Numerics;
using static Zorvan.Tools.FighterBuilder.BodyPlan;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>A joint frame of its own: its x axis and the direction its y axis leans toward, in the limb's space.</summary>
public readonly record struct JointFrame(Vector3 Axis, Vector3 Secondary)
{
    /// <summary>The frame as a rotation that takes the joint's axes to the limb's (the engine's construction).</summary>
    public Quaternion Rotation
    {
        get
        {
            var x = Vector3.Normalize(Axis);
            var z = Vector3.Normalize(Vector3.Cross(x, Secondary));
            var y = Vector3.Cross(z, x);
            var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        }
    }

    /// <summary>Euler degrees of a turn given in the limb's frame, expressed in this joint frame.</summary>
    public Vector3 FromLimbFrame(Vector3 limbDegrees)
    {
        var f = Rotation;
        const float toRad = MathF.PI / 180f, toDeg = 180f / MathF.PI;
        // The engine's Euler order: about z, then x, then y.
        var limb = Quaternion.CreateFromYawPitchRoll(limbDegrees.Y * toRad, limbDegrees.X * toRad, limbDegrees.Z * toRad);
        var q = Quaternion.Normalize(Quaternion.Conjugate(f) * limb * f);
        float sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float x = MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Signed(x * toDeg), Signed(y * toDeg), Signed(z * toDeg));
    }

    private static float Signed(float degrees)
    {
        float d = MathF.Round(degrees, 3);
        return d > 180f ? d - 360f : d;
    }
}

/// <summary>
/// The joints that ranged bots aim with get frames of their own, so that the one angle the bot adds
/// while aiming pitches the weapon up or down: the gun arm's y axis (and its elbow's, for the recoil)
/// and the spine's z axis lie along the fighter's side-to-side axis, positive turning the weapon down.
/// </summary>
public static class JointFrames
{
    private static readonly JointFrame PitchAboutY = new(Vector3.UnitY, -Vector3.UnitX);
    private static readonly JointFrame PitchAboutZ = new(Vector3.UnitY, -Vector3.UnitZ);

    /// <summary>The frame of joint <paramref name="limb"/> of <paramref name="look"/>, or null for the limb's own.</summary>
    public static JointFrame? Of(FighterLook look, string limb) => look.Stance switch
    {
        Stance.Gun when limb == UpperArm("Right") || limb == Forearm("Right") => PitchAboutY,
        Stance.Launcher when limb == Chest => PitchAboutZ,
        _ => null,
    };
}
