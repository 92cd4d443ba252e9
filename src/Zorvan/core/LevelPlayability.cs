using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Whether a built level can be played to an end: it needs the player's fighter to act and an enemy to win against.</summary>
public static class LevelPlayability
{
    /// <summary>Why <paramref name="level"/> cannot be played, or null when it can; inactive parts count.</summary>
    public static string? Problem(GameObject level)
    {
        if (level.GetComponentInChildren<CharacterView>(includeInactive: true) is null) return "it has no player fighter (CharacterView)";
        if (level.GetComponentInChildren<BaseBot>(includeInactive: true) is null) return "it has no enemy bot, so it could never be won";
        return null;
    }
}
