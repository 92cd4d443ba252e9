using System.Numerics;

namespace Zorvan;

/// <summary>
/// When the demo player should hold its stroke: the rhythm a player learns by watching a melee bot.
/// A bot stands, shows its stroke and dashes along it, then recovers; a stroke released while a
/// bot that can reach the fighter is dashing, or is about to, meets that bot's blade. The demo
/// holds until the bot has gone by, then strikes in its recovery.
/// </summary>
public static class StrikeTiming
{
    /// <summary>Bots farther than this from the fighter cannot reach it with one attack stroke.</summary>
    public const float ThreatDistance = 7f;

    /// <summary>Seconds of quiet the demo wants beyond its own dash before a bot's next attack.</summary>
    public const float Margin = 0.35f;

    /// <summary>Units a dash covers per second.</summary>
    public const float DashSpeed = 10f;

    /// <summary>Seconds of game time until the bot's loop next enters an attack; zero while it is attacking, infinite when it never will.</summary>
    public static float SecondsUntilAttack(BaseBot bot)
    {
        var states = bot.listState;
        if (bot.isDie || !bot.isRun || states.Count == 0) return float.PositiveInfinity;
        if (bot.onMove != 0) return 0f;
        int index = Math.Clamp(bot.index, 0, states.Count - 1);
        float seconds = 0f;
        if (!bot.isStartDelay)
        {
            // After its start delay a loop enters its first entry silently and counts it in full.
            seconds = Math.Max(0f, bot.delayTime - bot.countTime);
            index = 0;
        }
        else
        {
            if (states[index].state == BOT_STATE.ATTACK && bot.countTime < 0.2f) return 0f;
            seconds = Math.Max(0f, states[index].timeState - bot.countTime);
        }
        if (!bot.isStartDelay) seconds += states[0].timeState;
        for (int step = 1; step <= states.Count; step++)
        {
            var next = states[(index + step) % states.Count];
            if (next.state == BOT_STATE.ATTACK) return seconds;
            seconds += next.timeState;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Seconds of game time until a ranged bot's next shot leaves its muzzle: its next attack and
    /// the aim that follows it; zero while it is aiming (the shot may come at once).
    /// </summary>
    public static float SecondsUntilShot(RangeBot bot)
    {
        float attack = SecondsUntilAttack(bot);
        return attack <= 0f ? 0f : attack + RangeAim.FireDelay(turned: false);
    }

    /// <summary>
    /// True when a melee bot near <paramref name="fighter"/> would attack during a dash of
    /// <paramref name="strokeLength"/> units; <paramref name="cutFirst"/>, a bot the dash kills before
    /// its attack, is not waited for.
    /// </summary>
    public static bool ShouldHold(IReadOnlyList<BaseBot> bots, Vector3 fighter, float strokeLength, BaseBot? cutFirst = null)
    {
        float needed = strokeLength / DashSpeed + Margin;
        for (int i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (bot is not MeleeBot || bot == cutFirst || bot.isDie || bot.mainPos is not { } body) continue;
            var at = body.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(fighter.X, fighter.Y)) > ThreatDistance) continue;
            if (SecondsUntilAttack(bot) < needed) return true;
        }
        return false;
    }
}
