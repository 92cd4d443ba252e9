namespace Zorvan;

/// <summary>One frame of a bot's behaviour loop.</summary>
public static class BotLoop
{
    /// <summary>
    /// Advances the loop by <paramref name="dt"/> seconds of game time. Until the start delay has
    /// passed only the delay is counted. Then the current entry's time is counted, except while a
    /// <see cref="BOT_STATE.MOVE"/> entry waits for the bot's dash to end; once it is exceeded the
    /// loop moves to the next entry (wrapping to the first) and returns it, so that its action runs.
    /// The first entry is entered silently: its action runs only when the loop wraps round to it.
    /// Returns null when no entry was entered this frame.
    /// </summary>
    public static BotState? Advance(ref float countTime, ref int index, ref bool isStartDelay, float delayTime,
        List<BotState> states, bool isMoving, float dt)
    {
        if (!isStartDelay)
        {
            countTime += dt;
            if (countTime > delayTime)
            {
                isStartDelay = true;
                countTime = 0f;
            }
            return null;
        }
        if (states.Count == 0) return null;
        if (index >= states.Count) index = 0;
        var current = states[index];
        if (current.state == BOT_STATE.MOVE && isMoving) return null;
        countTime += dt;
        if (!(countTime > current.timeState)) return null;
        countTime = 0f;
        index = (index + 1) % states.Count;
        return states[index];
    }
}
