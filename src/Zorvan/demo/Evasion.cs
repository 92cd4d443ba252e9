using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Where the demo player jumps to get out of harm's way: away from a shield bearer's swing (its
/// shield turns the blade, so meeting the swing only costs the fighter), and over a shot, towards the
/// one who fired it when that clears the shot and back when nothing else does.
/// </summary>
public static class Evasion
{
    /// <summary>How near a swinging shield bearer must be to be jumped away from, in units.</summary>
    public const float DodgeRange = 5f;

    /// <summary>How far a jump carries, in units.</summary>
    public const float JumpLength = 3.2f;

    /// <summary>Angles of the leaps over a shot tried in turn, in degrees up from the floor towards the shooter.</summary>
    public static readonly float[] LeapDegrees = [55f, 70f, 85f, 100f, 120f, 145f];

    /// <summary>Seconds before a melee bot's attack is due at which a fighter close to it backs off, unless it can cut the bot down first.</summary>
    public const float SwingWarningSeconds = 0.4f;

    /// <summary>How near a melee bot about to swing must be for the fighter to back off before the swing, in units.</summary>
    public const float CloseRange = 3f;

    /// <summary>Seconds a killing dash must reach the bot's neck ahead of its attack.</summary>
    public const float KillMargin = 0.1f;

    /// <summary>The nearest living melee bot within <paramref name="range"/> of the fighter, or null.</summary>
    public static MeleeBot? MeleeNear(CharacterView player, float range)
    {
        if (!player.Exists() || !player.mainPos.Exists()) return null;
        var from = player.mainPos.Position;
        MeleeBot? best = null;
        float bestDistance = range;
        foreach (var bot in player.listBot)
        {
            if (bot is not MeleeBot melee || !melee.Exists() || melee.isDie || !melee.mainPos.Exists()) continue;
            float distance = Vector3.Distance(melee.mainPos.Position, from);
            if (distance > bestDistance) continue;
            bestDistance = distance;
            best = melee;
        }
        return best;
    }

    /// <summary>
    /// The move out of a melee bot's way, as an offset from the fighter: zero when it needs none,
    /// or null while the bot is not about to swing, or can be cut down before it does. A shown swing
    /// is read and the jump that stays clear of it taken; a swing about to come at a fighter close by
    /// is backed away from before it shows.
    /// </summary>
    public static Vector3? OutOfMeleeWay(CharacterView player, MeleeBot bot, Vector3 anchor, Vector3 chest)
    {
        var at = bot.mainPos!.Position;
        if (bot.onMove != 0)
        {
            if (bot.line is not { } line || line.PositionCount == 0) return AwayFrom(anchor, at.X);
            return OutOfSwing(chest, at, line.Positions.ToArray(), StrikeTiming.DashSpeed);
        }
        float until = StrikeTiming.SecondsUntilAttack(bot);
        if (until > SwingWarningSeconds) return null;
        if (Vector3.Distance(at, player.mainPos!.Position) >= CloseRange) return Vector3.Zero;
        return CanCutFirst(bot, anchor, until) ? null : AwayFrom(anchor, at.X);
    }

    /// <summary>Whether a dash from <paramref name="anchor"/> reaches the bot's neck, unguarded by a whole shield, before its attack in <paramref name="until"/> seconds.</summary>
    public static bool CanCutFirst(BaseBot bot, Vector3 anchor, float until)
    {
        if (TargetChoice.WholeShield(bot) is not null) return false;
        return Vector3.Distance(anchor, TargetChoice.AimPoint(bot)) / StrikeTiming.DashSpeed + KillMargin < until;
    }

    /// <summary>The jump up and away from a bot at <paramref name="botX"/>, as an offset from the fighter.</summary>
    public static Vector3 AwayFrom(Vector3 anchor, float botX)
    {
        float away = anchor.X >= botX ? 1f : -1f;
        return Vector3.Normalize(new Vector3(away, 0.45f, 0f)) * JumpLength;
    }

    /// <summary>The leaps over a shot, as offsets from the fighter, in the order they are tried: the first heads for the shooter at <paramref name="shooterX"/>.</summary>
    public static IEnumerable<Vector3> Leaps(Vector3 anchor, float shooterX)
    {
        for (int i = 0; i < LeapDegrees.Length; i++) yield return Leap(anchor, shooterX, i);
    }

    /// <summary>The <paramref name="index"/>th of <see cref="Leaps"/>, for a walk that allocates nothing.</summary>
    public static Vector3 Leap(Vector3 anchor, float shooterX, int index)
    {
        float toward = shooterX >= anchor.X ? 1f : -1f;
        float radians = LeapDegrees[index] * MathF.PI / 180f;
        return new Vector3(toward * MathF.Cos(radians), MathF.Sin(radians), 0f) * JumpLength;
    }

    /// <summary>Jumps tried against a shown swing, as directions (x away from the bot, y up), the first being to stand still.</summary>
    public static readonly Vector2[] SwingJumps = [Vector2.Zero, new(0.3f, 1f), new(1f, 0.45f), new(1f, 0.1f), new(-0.3f, 1f), new(-1f, 0.6f), new(0f, 1f)];

    /// <summary>How near a swinging bot's body may come to the fighter's before its blade reaches, in units.</summary>
    public const float SwingReach = 1.7f;

    /// <summary>
    /// The jump, as an offset from the fighter, that keeps it farthest from a bot running along the
    /// shown <paramref name="swing"/> from <paramref name="botAt"/> at <paramref name="botSpeed"/>; zero when standing still is best.
    /// </summary>
    public static Vector3 OutOfSwing(Vector3 chest, Vector3 botAt, IReadOnlyList<Vector3> swing, float botSpeed)
    {
        float away = chest.X >= botAt.X ? 1f : -1f;
        var best = Vector3.Zero;
        float bestClearance = float.MinValue;
        foreach (var jump in SwingJumps)
        {
            var offset = jump == Vector2.Zero ? Vector3.Zero : Vector3.Normalize(new Vector3(jump.X * away, jump.Y, 0f)) * JumpLength;
            float clearance = Clearance(chest, offset, botAt, swing, botSpeed);
            // Standing still wins whenever it is out of reach: a jump costs the time to strike back.
            if (offset == Vector3.Zero && clearance >= SwingReach) return Vector3.Zero;
            if (clearance <= bestClearance) continue;
            bestClearance = clearance;
            best = offset;
        }
        return best;
    }

    /// <summary>The least distance between the fighter jumping by <paramref name="jump"/> and a bot running the rest of its swing.</summary>
    public static float Clearance(Vector3 chest, Vector3 jump, Vector3 botAt, IReadOnlyList<Vector3> swing, float botSpeed)
    {
        var path = RestOfSwing(botAt, swing);
        float least = float.MaxValue;
        float jumpSeconds = jump.Length() / StrikeTiming.DashSpeed;
        float travelled = 0f;
        float t = 0f;
        int leg = 0;
        var bot = path[0];
        while (true)
        {
            var fighter = chest + jump * (jumpSeconds > 0f ? Math.Min(1f, t / jumpSeconds) : 1f);
            least = Math.Min(least, ShotWatch.DistanceToFighter(bot, fighter));
            if (leg >= path.Count - 1 && t >= jumpSeconds) return least;
            t += ShotWatch.Step;
            travelled = botSpeed * ShotWatch.Step;
            while (leg < path.Count - 1 && travelled > 0f)
            {
                float left = Vector3.Distance(bot, path[leg + 1]);
                if (left > travelled)
                {
                    bot += Vector3.Normalize(path[leg + 1] - bot) * travelled;
                    travelled = 0f;
                }
                else
                {
                    travelled -= left;
                    bot = path[++leg];
                }
            }
        }
    }

    // The swing from the point of it nearest to where the bot is now.
    private static List<Vector3> RestOfSwing(Vector3 botAt, IReadOnlyList<Vector3> swing)
    {
        if (swing.Count == 0) return [botAt];
        int nearest = 0;
        for (int i = 1; i < swing.Count; i++)
            if (Vector3.DistanceSquared(swing[i], botAt) < Vector3.DistanceSquared(swing[nearest], botAt)) nearest = i;
        var rest = new List<Vector3> { botAt };
        for (int i = nearest + 1; i < swing.Count; i++) rest.Add(swing[i]);
        return rest;
    }
}
