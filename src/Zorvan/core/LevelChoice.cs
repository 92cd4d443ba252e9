namespace Zorvan;

/// <summary>Which level template is played for the player's progress counter.</summary>
public static class LevelChoice
{
    /// <summary>Number of level templates ("Level/Level 1" to "Level/Level 50").</summary>
    public const int TemplateCount = 50;

    /// <summary>The resource path of a level template.</summary>
    public static string ResourcePath(int level) => "Level/Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The template played for <paramref name="currentLevel"/>: the level itself up to the last
    /// template, past it a uniformly random template, drawn anew on every load.
    /// </summary>
    public static int TemplateFor(int currentLevel, Random random)
        => currentLevel <= TemplateCount ? currentLevel : random.Next(1, TemplateCount + 1);

    /// <summary>The template tried after <paramref name="level"/> when it cannot be played: the next one, and after the last, the first.</summary>
    public static int NextTemplate(int level) => level is >= 1 and < TemplateCount ? level + 1 : 1;
}
