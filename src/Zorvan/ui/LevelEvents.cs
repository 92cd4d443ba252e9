using System.Globalization;

namespace CoreUI;

/// <summary>The names of the level events: analytics up to level 100, zero-filled to three digits; attribution from 1 to 200, not filled.</summary>
public static class LevelEvents
{
    /// <summary>Highest level that sends the start and win analytics events.</summary>
    public const int AnalyticsLevelLimit = 100;

    /// <summary>Highest level that sends the completed-level attribution event.</summary>
    public const int AttributionLevelLimit = 200;

    /// <summary>"start_level_" and the zero-filled level, or null past level 100.</summary>
    public static string? StartLevel(int level) => Analytics("start_level_", level);

    /// <summary>"win_level_" and the zero-filled level, or null past level 100.</summary>
    public static string? WinLevel(int level) => Analytics("win_level_", level);

    /// <summary>"completed_level_" and the level, or null outside 1 to 200.</summary>
    public static string? CompletedLevel(int level)
        => level is >= 1 and <= AttributionLevelLimit ? "completed_level_" + level.ToString(CultureInfo.InvariantCulture) : null;

    private static string? Analytics(string prefix, int level)
        => level > AnalyticsLevelLimit ? null : prefix + level.ToString(CultureInfo.InvariantCulture).PadLeft(3, '0');
}
