using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>What the demo player does next: strike a bot, jump out of harm's way, or wait.</summary>
public enum StrokeKind
{
    Wait,
    Strike,
    Dodge,
    Cut,
}

/// <summary>
/// Moves a demo player makes beyond its plain game: <paramref name="CutsShots"/> dashes into a shot
/// coming at it so that its blade sends the shot back, instead of leaping it; <paramref name="MeetsSwings"/>
/// dashes at a melee bot's blade as the bot swings, instead of getting out of its way.
/// </summary>
public readonly record struct PlayStyle(bool CutsShots, bool MeetsSwings);

/// <summary>One decision of the demo player: the bot it concerns and the stroke, as an offset from the fighter's anchor.</summary>
public readonly record struct StrokePlan(StrokeKind Kind, BaseBot? Target, Vector3 Stroke, string Why)
{
    public static StrokePlan Waiting(BaseBot? target, string why) => new(StrokeKind.Wait, target, Vector3.Zero, why);
}

/// <summary>
/// The demo player's judgement, from what a player sees: a shield bearer dashing at the fighter is
/// jumped away from; a shot that would meet the fighter is leapt (over it and on towards the one
/// who fired it when that clears it); a gunner is charged between its shots; a melee bot that would
/// attack during the dash is let go by first; a stroke is turned away from solid scenery and from
/// hazards, and held while no way is safe. Otherwise the stroke goes for the target's neck.
/// </summary>
public static class StrokePlanner
{
    /// <summary>How far past the enemy's neck the stroke reaches, in units.</summary>
    public const float Overshoot = 0.9f;

    /// <summary>Seconds before a shot would arrive at which the fighter leaps it.</summary>
    public const float ShotWarningSeconds = 0.6f;

    /// <summary>How close to the fighter's chest a shot's line must pass to count as coming at it, in units.</summary>
    public const float ShotWarningRadius = 0.9f;

    /// <summary>Seconds after a dash during which the fighter still counts as standing where it ended (it cannot stroke again at once).</summary>
    public const float AfterDashSeconds = 0.3f;

    /// <summary>Seconds of quiet wanted beyond the dash before a gunner's next shot.</summary>
    public const float ShotMargin = 0.2f;

    /// <summary>The layers of solid scenery a dash stops against.</summary>
    public const int SceneryMask = 1 << GameLayers.Ground;

    /// <summary>
    /// The next move. <paramref name="patient"/> is false once the fighter has waited long enough:
    /// it then charges even at a gunner about to fire, or a bot about to attack.
    /// </summary>
    public static StrokePlan Plan(CharacterView player, BaseBot target, Vector3 anchor, Vector3 chest, IReadOnlyList<ShotWatch.Shot> shots, float maxReach, bool patient, PlayStyle style = default)
    {
        var hazards = HazardWatch.Live();
        var isUnsafe = StrokeSafety.For(anchor, chest, hazards).IsUnsafe;
        if (Evasion.MeleeNear(player, Evasion.DodgeRange) is { } melee)
        {
            if (style.MeetsSwings && melee.onMove != 0 && melee.sword is { } blade && blade.GameObject.ActiveInHierarchy)
                return new StrokePlan(StrokeKind.Strike, melee, StrikeAt(anchor, blade.Transform.Position, melee, maxReach), "into the swing of");
            if (Evasion.OutOfMeleeWay(player, melee, anchor, chest) is { } way)
                return way == Vector3.Zero
                    ? StrokePlan.Waiting(melee, "its swing passes by")
                    : new StrokePlan(StrokeKind.Dodge, melee, way, "out of the swing of");
        }
        // A player out to meet a swing lets the bot come to it.
        if (style.MeetsSwings && patient && target is MeleeBot { onMove: 0 }) return StrokePlan.Waiting(target, "its swing is awaited");
        if (style.CutsShots)
        {
            if (ShotCut.Stroke(shots, chest, maxReach, isUnsafe) is { } cut) return new StrokePlan(StrokeKind.Cut, target, cut, "into a shot, then");
            if (ShotCut.ComingIntoReach(shots, chest, maxReach)) return StrokePlan.Waiting(target, "a shot comes within a cut's reach");
        }

        var aim = TargetChoice.StrikePoint(target, anchor);
        var strike = SafeStrike(anchor, aim, target, maxReach, isUnsafe);
        float dashSeconds = strike.Length() / StrikeTiming.DashSpeed;
        // A shot about to arrive is no reason to leap when the charge itself carries the fighter out of its way.
        bool shotArrives = ShotWatch.IsComing(shots, chest, ShotWarningSeconds, ShotWarningRadius);
        if (ShotWatch.Meets(shots, chest, strike, StrikeTiming.DashSpeed, AfterDashSeconds))
        {
            float shooterX = target.mainPos!.Position.X;
            for (int i = 0; i < Evasion.LeapDegrees.Length; i++)
            {
                var leap = Evasion.Leap(anchor, shooterX, i);
                if (!ShotWatch.Meets(shots, chest, leap, StrikeTiming.DashSpeed, AfterDashSeconds) && !HazardWatch.Endangers(hazards, chest, leap))
                    return new StrokePlan(StrokeKind.Dodge, target, leap, "over a shot");
            }
            // Nothing clears it: the blade goes first into it, which may send it back.
            if (!shotArrives && patient) return StrokePlan.Waiting(target, "a shot crosses every way");
        }
        else if (patient && target is RangeBot shooter && !ReachesBeforeShot(anchor, aim, shooter) && StrikeTiming.SecondsUntilShot(shooter) < dashSeconds + ShotMargin)
            return StrokePlan.Waiting(target, "its shot is due");

        // A way through spikes, a death zone, a live zap or a red beam waits for the hazard to change or the target to move.
        if (patient && HazardWatch.Endangers(hazards, chest, strike)) return StrokePlan.Waiting(target, "a hazard lies in the way");
        bool killsFirst = Evasion.CanCutFirst(target, anchor, StrikeTiming.SecondsUntilAttack(target));
        if (patient && StrikeTiming.ShouldHold(player.listBot, anchor, strike.Length(), killsFirst ? target : null))
            return StrokePlan.Waiting(target, "a bot is about to attack");
        return new StrokePlan(StrokeKind.Strike, target, strike, "towards");
    }

    /// <summary>Seconds of a dash short enough to strike a gunner even as it fires: a struck gunner drops the shot it was aiming.</summary>
    public const float PointBlankSeconds = 0.15f;

    /// <summary>Whether a dash from <paramref name="anchor"/> reaches <paramref name="aim"/> on a gunner before its shot leaves, or so soon that the blow drops the shot.</summary>
    public static bool ReachesBeforeShot(Vector3 anchor, Vector3 aim, RangeBot shooter)
    {
        float reach = Vector2.Distance(new Vector2(anchor.X, anchor.Y), new Vector2(aim.X, aim.Y)) / StrikeTiming.DashSpeed;
        return reach <= PointBlankSeconds || reach + ShotMargin < StrikeTiming.SecondsUntilShot(shooter);
    }

    /// <summary>How far above the aim the second try of a strike aims, so that the dash cuts the head and passes over what the target stands in, in units.</summary>
    public const float HighAim = 0.9f;

    /// <summary>
    /// The first of these that is safe: the strike; the strike carried on as far as a stroke reaches
    /// (past a hazard the target stands in); the same aimed a little higher; each turned as little
    /// as opens it. The plain strike when none is.
    /// </summary>
    public static Vector3 SafeStrike(Vector3 anchor, Vector3 aim, BaseBot? target, float maxReach, Func<Vector3, bool> isUnsafe)
    {
        var plain = StrikeAt(anchor, aim, target, maxReach);
        if (!isUnsafe(plain)) return plain;
        var high = aim + new Vector3(0f, HighAim, 0f);
        foreach (var tried in new[] { plain, Vector3.Normalize(plain) * maxReach, Vector3.Normalize(StrikeAt(anchor, high, target, maxReach)) * maxReach })
        {
            var way = PathSafety.OpenWay(tried, aim - anchor, isUnsafe);
            if (!isUnsafe(way)) return way;
        }
        return plain;
    }

    /// <summary>A stroke from <paramref name="anchor"/> through <paramref name="aim"/>, a little past it, no longer than <paramref name="maxReach"/>.</summary>
    public static Vector3 StrikeAt(Vector3 anchor, Vector3 aim, BaseBot? target, float maxReach)
    {
        var toward = new Vector3(aim.X - anchor.X, aim.Y - anchor.Y, 0f);
        if (toward.LengthSquared() < 1e-6f)
            toward = new Vector3(target?.mainPos is { } at && at.Position.X < anchor.X ? -1f : 1f, 0f, 0f);
        float reach = Math.Min(toward.Length() + Overshoot, maxReach);
        return Vector3.Normalize(toward) * reach;
    }
}
