namespace Zorvan;

/// <summary>What a bot does in one entry of its behaviour loop.</summary>
public enum BOT_STATE
{
    WAIT = 0,
    ATTACK = 1,
    MOVE = 2,
}
