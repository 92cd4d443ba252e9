using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Which enemy the demo player goes for, and where on it: the nearest living one, except that a
/// ranged bot is taken before the others (it shoots from afar, and cutting it down first ends its
/// shots); the neck, where a blade kills.
/// </summary>
public static class TargetChoice
{
    /// <summary>The enemy to strike next, or null when none is left.</summary>
    public static BaseBot? Choose(CharacterView player)
        => Nearest(player, rangedOnly: true) ?? Nearest(player, rangedOnly: false);

    /// <summary>The bot's shield while it still blocks, or null.</summary>
    public static ShieldView? WholeShield(BaseBot bot)
    {
        var shield = bot.GetComponentInChildren<ShieldView>();
        return shield is not null && !shield.IsBroken && shield.GameObject.ActiveInHierarchy ? shield : null;
    }

    /// <summary>How far beside a shield the fighter comes level with it before striking it, in units.</summary>
    public const float ShieldSideOffset = 1.6f;

    /// <summary>
    /// The point a stroke from <paramref name="anchor"/> at <paramref name="bot"/> aims for: its whole
    /// shield, which must be broken first, struck level from the side (a stroke from above would
    /// clip the head over it); its neck; above its hips when the neck is gone.
    /// </summary>
    public static Vector3 StrikePoint(BaseBot bot, Vector3 anchor)
    {
        if (WholeShield(bot) is not { } shield) return AimPoint(bot);
        var at = shield.Transform.Position;
        var to = at - anchor;
        if (Math.Abs(to.Y) <= Math.Abs(to.X)) return at;
        float side = anchor.X >= at.X ? 1f : -1f;
        return at + new Vector3(side * ShieldSideOffset, 0f, 0f);
    }

    /// <summary>The bot's neck, where a blade kills, or above its hips when the neck is gone.</summary>
    public static Vector3 AimPoint(BaseBot bot)
    {
        var neck = bot.Transform.Find("Hips/Belly/Chest/Neck_M");
        return neck.Exists() && neck.GameObject.ActiveInHierarchy ? neck.Position : bot.mainPos!.Position + new Vector3(0f, 0.5f, 0f);
    }

    private static BaseBot? Nearest(CharacterView player, bool rangedOnly)
    {
        BaseBot? best = null;
        float bestDistance = float.MaxValue;
        var from = player.mainPos!.Position;
        foreach (var bot in player.listBot)
        {
            if (!bot.Exists() || bot.isDie || !bot.mainPos.Exists()) continue;
            if (rangedOnly && bot is not RangeBot) continue;
            float distance = Vector2.Distance(new Vector2(bot.mainPos.Position.X, bot.mainPos.Position.Y), new Vector2(from.X, from.Y));
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = bot;
        }
        return best;
    }
}
