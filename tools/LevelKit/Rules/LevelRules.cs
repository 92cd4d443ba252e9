namespace Zorvan.Tools.LevelKit;

/// <summary>The rules a level template is checked against; add a rule here to check it everywhere.</summary>
public static class LevelRules
{
    /// <summary>Every rule, in the order their problems are reported.</summary>
    public static IReadOnlyList<ILevelRule> Default { get; } =
    [
        new LevelMarkerRule(),
        new FighterRule(),
        new BotKindRule(),
        new BoundRule(),
        new FootingRule(),
        new GroundPointRule(),
        new HazardRule(),
    ];
}
