using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Projectiles in flight and where they will be: what the demo player watches before it leaps a
/// shot or charges through a line of fire. A fighter is seen as an upright segment from its feet to
/// its head around the chest, which is what a shot has to miss.
/// </summary>
public static class ShotWatch
{
    /// <summary>A shot as the demo player sees it: where it is and how it moves, in units and units per second, and whether it bursts where it stops (a rocket).</summary>
    public readonly record struct Shot(Vector3 Position, Vector3 Velocity, bool Explodes = false);

    /// <summary>How far below the chest the feet hang, in units.</summary>
    public const float FeetBelowChest = 1.4f;

    /// <summary>How far above the chest the head reaches, in units.</summary>
    public const float HeadAboveChest = 0.7f;

    /// <summary>How near to the fighter's upright segment a shot has to pass to strike it, in units.</summary>
    public const float HitRadius = 0.5f;

    /// <summary>Seconds between the positions a path is checked at.</summary>
    public const float Step = 1f / 60f;

    [ThreadStatic] private static List<Shot>? _incoming;

    /// <summary>
    /// Projectiles in flight that can still hurt the fighter with <paramref name="playerId"/>: not its
    /// own, not sent back by a blade. The list is reused by the next call on this thread (the demo
    /// player asks every frame it weighs a stroke).
    /// </summary>
    public static List<Shot> Incoming(int playerId)
    {
        var shots = _incoming ??= new List<Shot>();
        shots.Clear();
        var pool = Utils.ObjectPool.instance;
        if (pool is null) return shots;
        foreach (var (spawned, _) in pool.spawnedObjects)
        {
            var shot = spawned.GetComponent<BulletView>();
            if (shot is null || !shot.InFlight || shot.isReflect || shot.idCharacter == playerId || shot.speed <= 0f) continue;
            shots.Add(new Shot(shot.Transform.Position with { Z = 0f }, shot.direction with { Z = 0f } * shot.speed, shot is MissileView));
        }
        return shots;
    }

    /// <summary>Whether a shot will pass within <paramref name="radius"/> of a still fighter's chest within <paramref name="seconds"/>, still coming its way.</summary>
    public static bool IsComing(IReadOnlyList<Shot> shots, Vector3 chest, float seconds, float radius)
    {
        for (int i = 0; i < shots.Count; i++)
            if (IsComing(shots[i], chest, seconds, radius)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="shot"/> will pass within <paramref name="radius"/> of a still fighter's chest within <paramref name="seconds"/>, still coming its way.</summary>
    public static bool IsComing(Shot shot, Vector3 chest, float seconds, float radius)
    {
        chest.Z = 0f;
        float speed = shot.Velocity.Length();
        if (speed <= 0f) return false;
        var direction = shot.Velocity / speed;
        var to = chest - shot.Position;
        float along = Vector3.Dot(to, direction);
        if (along <= 0f || along / speed > seconds) return false;
        return (to - direction * along).Length() < radius;
    }

    /// <summary>
    /// Whether a shot meets the fighter while it dashes by <paramref name="dash"/> from
    /// <paramref name="chest"/> at <paramref name="dashSpeed"/>, or while it stays at the dash's end
    /// for <paramref name="afterSeconds"/> more.
    /// </summary>
    public static bool Meets(IReadOnlyList<Shot> shots, Vector3 chest, Vector3 dash, float dashSpeed, float afterSeconds)
    {
        chest.Z = 0f;
        dash.Z = 0f;
        float dashSeconds = dashSpeed > 0f ? dash.Length() / dashSpeed : 0f;
        float total = dashSeconds + afterSeconds;
        for (int i = 0; i < shots.Count; i++)
            for (float t = 0f; t <= total; t += Step)
            {
                var shot = shots[i];
                var at = chest + dash * (dashSeconds > 0f ? Math.Min(1f, t / dashSeconds) : 1f);
                if (DistanceToFighter(shot.Position + shot.Velocity * t, at) < HitRadius) return true;
            }
        return false;
    }

    /// <summary>Distance from a point to the upright segment of a fighter whose chest is at <paramref name="chest"/>.</summary>
    public static float DistanceToFighter(Vector3 point, Vector3 chest)
    {
        float y = Math.Clamp(point.Y, chest.Y - FeetBelowChest, chest.Y + HeadAboveChest);
        return Vector2.Distance(new Vector2(point.X, point.Y), new Vector2(chest.X, y));
    }
}
