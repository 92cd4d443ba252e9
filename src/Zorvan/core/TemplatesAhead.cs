using DataCore;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The templates the game is about to build, compiled on a worker thread before the frames that
/// build them (<see cref="TemplatePreparation"/>): a level's fighters, hazards and props are then
/// read and compiled while the loading screen or the previous level runs, not in the frame that
/// places the level.
/// </summary>
public static class TemplatesAhead
{
    /// <summary>
    /// At start-up: the level the stored progress plays (past the last template the level is drawn
    /// at random as it loads, so none), the pooled effects and projectiles, and the weapons.
    /// </summary>
    public static void AtStart(Engine engine)
    {
        var paths = new List<string>();
        int level = engine.Prefs.GetInt(PlayerDataKeys.CurrentLevel, 1);
        if (level is >= 1 and <= LevelChoice.TemplateCount) paths.Add(LevelChoice.ResourcePath(level));
        foreach (var effect in FightScene.Effects) paths.Add(effect.Template);
        var weapons = Path.Combine(engine.Resources.Root, "Prefabs", "Weapons");
        if (Directory.Exists(weapons))
            foreach (var file in Directory.EnumerateFiles(weapons, "*.json").Order(StringComparer.Ordinal))
                paths.Add("Prefabs/Weapons/" + Path.GetFileNameWithoutExtension(file));
        TemplatePreparation.Prepare(engine.Resources, paths);
    }

    /// <summary>Once level <paramref name="level"/> is placed: the template of the level after it, when it is not drawn at random.</summary>
    public static void AfterLevel(int level)
    {
        if (level is >= 1 and < LevelChoice.TemplateCount)
            TemplatePreparation.Prepare(Engine.Current.Resources, LevelChoice.ResourcePath(level + 1));
    }
}
