namespace Zorvan;

/// <summary>One entry of a bot's behaviour loop: its kind, how long it lasts and what it does on entry.</summary>
public sealed class BotState
{
    /// <summary>The entry's kind; a <see cref="BOT_STATE.MOVE"/> entry lasts at least until the bot's dash has ended.</summary>
    public BOT_STATE state;

    /// <summary>Seconds of game time the entry lasts.</summary>
    public float timeState;

    /// <summary>Run when the loop enters the entry; may be null.</summary>
    public Action? action;

    /// <summary>An entry of kind <paramref name="state"/> lasting <paramref name="timeState"/> seconds, running <paramref name="action"/> on entry.</summary>
    public BotState(BOT_STATE state, float timeState, Action? action)
    {
        this.state = state;
        this.timeState = timeState;
        this.action = action;
    }
}
