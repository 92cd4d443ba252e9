namespace Zorvan;

/// <summary>Which side a fighter is on.</summary>
public enum CHARACTER_TYPE
{
    /// <summary>The player's fighter.</summary>
    PLAYER = 0,

    /// <summary>An enemy bot.</summary>
    ENEMY = 1,

    /// <summary>A friendly fighter whose death also loses the level.</summary>
    ALLY = 2,
}
