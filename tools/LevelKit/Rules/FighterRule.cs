namespace Zorvan.Tools.LevelKit;

/// <summary>Exactly one player's fighter, and at least one enemy bot (a level with none could never be won).</summary>
public sealed class FighterRule : ILevelRule
{
    public string Name => "fighters";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        int players = level.Fighters.Count(f => f.Kind == FighterKind.Player);
        if (players == 0) problems.Add(new(Severity.Error, Name, $"no node places the player's fighter ('{settings.PlayerTemplate}')"));
        else if (players > 1) problems.Add(new(Severity.Error, Name, $"{players} nodes place the player's fighter; a level has one"));
        if (!level.Fighters.Any(f => f.Kind == FighterKind.Bot))
            problems.Add(new(Severity.Error, Name, $"no enemy bot ({string.Join(", ", settings.BotTemplates.Select(t => $"'{t}'"))})"));
    }
}
