using System.Numerics;
using Utils;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The ranged bot's rules, free of the scene: how far it turns its aiming joint, how long a shot takes, which way a shot flies.</summary>
public static class RangeAim
{
    /// <summary>Seconds the aim waits after the bot had to turn to face the player.</summary>
    public const float TurnSeconds = 0.3f;

    /// <summary>Seconds between the aim and the shot.</summary>
    public const float AimSeconds = 0.2f;

    /// <summary>Seconds a shot's recoil pose lasts.</summary>
    public const float RecoilSeconds = 0.2f;

    /// <summary>Seconds after the shot before the aim is let go.</summary>
    public const float ReleaseSeconds = 0.3f;

    /// <summary>Degrees the launcher's recoil tips the hips.</summary>
    public const float LauncherRecoilDegrees = 30f;

    /// <summary>Degrees the gun's recoil kicks the forearm.</summary>
    public const float GunRecoilDegrees = 50f;

    /// <summary>
    /// The aiming joint's extra angle, in degrees, towards <paramref name="target"/> from the joint at
    /// <paramref name="joint"/>: the elevation of the line between them, positive when the target lies
    /// below, the same for either facing (the launcher turns its spine about z, the gun its arm about y).
    /// </summary>
    public static float Angle(Vector3 joint, Vector3 target, bool isTurnRight)
        => isTurnRight
            ? MathF.Atan2(joint.Y - target.Y, joint.X - target.X) * MathX.Rad2Deg
            : -MathF.Atan2(target.Y - joint.Y, target.X - joint.X) * MathX.Rad2Deg;

    /// <summary>Seconds from the start of an attack to its shot: the turn's wait, if the bot had to turn, and the aim.</summary>
    public static float FireDelay(bool turned) => (turned ? TurnSeconds : 0f) + AimSeconds;

    /// <summary>The unit flight direction from <paramref name="from"/> to <paramref name="target"/> in the x-y plane; zero when they coincide.</summary>
    public static Vector3 ShotDirection(Vector3 from, Vector3 target)
    {
        var d = target - from;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        return new Vector3(d.X, d.Y, 0f);
    }

    /// <summary>The hips' recoil of a launcher shot: it tips back, away from the way the bot faces.</summary>
    public static Vector3 LauncherRecoil(bool isTurnRight) => new(0f, 0f, isTurnRight ? -LauncherRecoilDegrees : LauncherRecoilDegrees);

    /// <summary>The forearm's recoil of a gun shot.</summary>
    public static readonly Vector3 GunRecoil = new(0f, -GunRecoilDegrees, 0f);

    /// <summary>Whether <paramref name="type"/> is the rocket launcher's projectile.</summary>
    public static bool IsLauncher(POOL_TYPE type) => type == POOL_TYPE.BULLET_ROCKET;
}
