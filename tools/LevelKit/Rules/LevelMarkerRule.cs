namespace Zorvan.Tools.LevelKit;

/// <summary>The root is named after its level ("Level 7") and carries the level marker component.</summary>
public sealed class LevelMarkerRule : ILevelRule
{
    public string Name => "marker";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        if (level.Root.Component(settings.LevelMarkerComponent) is null)
            problems.Add(new(Severity.Error, Name, $"the root has no {settings.LevelMarkerComponent}"));
        if (level.Level > 0 && level.Root.Name != "Level " + level.Level)
            problems.Add(new(Severity.Warning, Name, $"the root is named '{level.Root.Name}', not 'Level {level.Level}'"));
    }
}
