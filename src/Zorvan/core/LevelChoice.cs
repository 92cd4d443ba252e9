using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Which level template is played for the player's progress counter.</summary>
public static class LevelChoice
{
    /// <summary>Number of level templates ("Level/Level 1" to "Level/Level 50").</summary>
    public const int TemplateCount = 50;

    /// <summary>The resource path of a level template.</summary>
    public static string ResourcePath(int level)
        => level is >= 1 and <= TemplateCount ? Paths[level - 1] : "Level/Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Paths = Enumerable.Range(1, TemplateCount)
        .Select(n => "Level/Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Lets go of every cached level template but <paramref name="level"/>'s (replayed after a loss)
    /// and the one after it (read ahead while this one is played). A template and its compiled plan
    /// are kept for the rest of the run once read, and a long run through every level would
    /// otherwise hold all fifty in memory.
    /// </summary>
    public static void ForgetTemplatesBut(int level)
    {
        for (int n = 1; n <= TemplateCount; n++)
            if (n != level && n != level + 1) Resources.Unload<Template>(Paths[n - 1]);
    }

    /// <summary>
    /// The template played for <paramref name="currentLevel"/>: the level itself up to the last
    /// template, past it a uniformly random template, drawn anew on every load.
    /// </summary>
    public static int TemplateFor(int currentLevel, Random random)
        => currentLevel <= TemplateCount ? currentLevel : random.Next(1, TemplateCount + 1);

    /// <summary>The template tried after <paramref name="level"/> when it cannot be played: the next one, and after the last, the first.</summary>
    public static int NextTemplate(int level) => level is >= 1 and < TemplateCount ? level + 1 : 1;
}
