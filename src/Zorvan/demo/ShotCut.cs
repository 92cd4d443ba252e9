using System.Numerics;

namespace Zorvan;

/// <summary>
/// Cutting a shot out of the air: instead of leaping a laser bullet or a rocket, the fighter dashes
/// into it so that its blade, held ahead of it, meets the shot on the way and sends it back. The
/// dash is aimed at the point of the shot's line where the fighter and the shot arrive together.
/// </summary>
public static class ShotCut
{
    /// <summary>Seconds from a stroke's release until the fighter's body is under way along it.</summary>
    public const float StartSeconds = 0.1f;

    /// <summary>How far the dash runs on past the meeting point, so the blade sweeps through the shot, in units.</summary>
    public const float Overshoot = 1f;

    /// <summary>Seconds before a shot would reach the fighter at which it goes to meet it.</summary>
    public const float WarningSeconds = 2.5f;

    /// <summary>
    /// Where a fighter that sets off from <paramref name="chest"/> <paramref name="startSeconds"/>
    /// from now, at <paramref name="dashSpeed"/>, meets <paramref name="shot"/>; null when the shot
    /// has already passed that point or no meeting lies within <paramref name="reach"/>.
    /// </summary>
    public static Vector3? Meeting(ShotWatch.Shot shot, Vector3 chest, float dashSpeed, float startSeconds, float reach)
    {
        chest.Z = 0f;
        var velocity = shot.Velocity with { Z = 0f };
        // The shot's offset from the chest when the fighter sets off; then |q + v t| = s t for the time t of the dash.
        var q = (shot.Position with { Z = 0f }) + velocity * startSeconds - chest;
        float a = velocity.LengthSquared() - dashSpeed * dashSpeed;
        float b = 2f * Vector3.Dot(q, velocity);
        float c = q.LengthSquared();
        float t;
        if (MathF.Abs(a) < 1e-6f)
            t = b < 0f ? -c / b : -1f;
        else
        {
            float disc = b * b - 4f * a * c;
            if (disc < 0f) return null;
            float root = MathF.Sqrt(disc);
            float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
            float early = MathF.Min(t1, t2), late = MathF.Max(t1, t2);
            t = early >= 0f ? early : late;
        }
        if (t < 0f) return null;
        var meeting = q + velocity * t;
        if (meeting.Length() > reach) return null;
        return chest + meeting;
    }

    /// <summary>Whether a laser shot is coming at the fighter that a cut cannot meet yet, but will once it is nearer.</summary>
    public static bool ComingIntoReach(IReadOnlyList<ShotWatch.Shot> shots, Vector3 chest, float maxReach)
    {
        chest.Z = 0f;
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!shot.Explodes && ShotWatch.IsComing(shot, chest, WarningSeconds, StrokePlanner.ShotWarningRadius)
                && Meeting(shot, chest, StrikeTiming.DashSpeed, StartSeconds, maxReach) is null
                && Meeting(shot, chest, StrikeTiming.DashSpeed, StartSeconds, float.PositiveInfinity) is not null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The stroke that cuts the first laser shot of <paramref name="shots"/> coming at the fighter within
    /// <see cref="WarningSeconds"/>: through the meeting point and a little past it, no longer than
    /// <paramref name="maxReach"/>; null when none is coming or none can be met. A stroke that
    /// <paramref name="isUnsafe"/> refuses is not taken.
    /// </summary>
    public static Vector3? Stroke(IReadOnlyList<ShotWatch.Shot> shots, Vector3 chest, float maxReach, Func<Vector3, bool> isUnsafe)
    {
        chest.Z = 0f;
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            // A rocket sent back bursts where the blade turns it, beside the fighter: it is leapt instead.
            if (shot.Explodes || !ShotWatch.IsComing(shot, chest, WarningSeconds, StrokePlanner.ShotWarningRadius)) continue;
            if (Meeting(shot, chest, StrikeTiming.DashSpeed, StartSeconds, maxReach) is not { } meeting) continue;
            var toward = meeting - chest;
            if (toward.LengthSquared() < 1e-6f) toward = -shot.Velocity;
            var stroke = Vector3.Normalize(toward) * MathF.Min(toward.Length() + Overshoot, maxReach);
            if (!isUnsafe(stroke)) return stroke;
        }
        return null;
    }
}
