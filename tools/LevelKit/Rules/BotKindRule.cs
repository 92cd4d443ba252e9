namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Each bot has what its kind needs to fight: a bot with a blade leaps back to a ground point when
/// it has fallen to the bottom, so its level needs ground points; a bot that shoots needs what it
/// fires among the game's templates.
/// </summary>
public sealed class BotKindRule : ILevelRule
{
    public string Name => "bot kinds";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        var kinds = settings.BotKinds.ToLookup(k => k.Value.Template, StringComparer.Ordinal);
        bool groundPoints = level.GroundPoints.Count > 0;
        foreach (var bot in level.Fighters.Where(f => f.Kind == FighterKind.Bot))
        foreach (var (name, kind) in kinds[bot.Template].Take(1))
        {
            if (kind.Melee && !groundPoints)
                problems.Add(new(Severity.Error, Name, $"'{bot.Path}' is a {name} bot, which leaps back to a ground point when it falls to the bottom: the level has no ground points"));
            foreach (var need in kind.Needs.Where(n => !level.HasTemplate(n)))
                problems.Add(new(Severity.Error, Name, $"'{bot.Path}' is a {name} bot, which fires '{need}': the game has no such template"));
        }
    }
}
