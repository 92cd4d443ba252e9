namespace Zorvan;

/// <summary>Where the level in progress stands.</summary>
public enum GameStatus
{
    /// <summary>Set when the game flow is created; the level is not running yet.</summary>
    Loading = 0,

    /// <summary>The level runs; the player may draw strokes.</summary>
    Play = 1,

    /// <summary>Every enemy is dead; the win screen is coming.</summary>
    Win = 2,

    /// <summary>The player or an ally died; the lose screen is coming.</summary>
    Lose = 3,

    /// <summary>A popup or the shop is open; time stands still.</summary>
    Pause = 4,
}
