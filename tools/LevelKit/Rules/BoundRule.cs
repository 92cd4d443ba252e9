namespace Zorvan.Tools.LevelKit;

/// <summary>
/// A bottom boundary on its own layer lies under the whole arena: below every fighter and ground
/// point, and across every solid, so whatever falls off anything lands on it.
/// </summary>
public sealed class BoundRule : ILevelRule
{
    public string Name => "bound";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        if (level.Bounds.Count == 0)
        {
            problems.Add(new(Severity.Error, Name, $"no box collider on the '{settings.BoundLayer}' layer at the bottom"));
            return;
        }
        float top = level.Bounds.Max(b => b.Top);
        foreach (var fighter in level.Fighters)
            if (fighter.Position.Y - settings.FighterLift < top)
                problems.Add(new(Severity.Error, Name, $"'{fighter.Path}' stands below the top of the bottom boundary ({top:0.##})"));
        foreach (var (position, path) in level.GroundPoints)
            if (position.Y < top)
                problems.Add(new(Severity.Error, Name, $"ground point '{path}' is below the top of the bottom boundary ({top:0.##})"));

        float min = level.Bounds.Min(b => b.Min.X), max = level.Bounds.Max(b => b.Max.X);
        foreach (var solid in level.Solids)
            if (solid.Min.X < min || solid.Max.X > max)
                problems.Add(new(Severity.Warning, Name, $"'{solid.Source}' reaches past the bottom boundary ({min:0.##} to {max:0.##} across)"));
    }
}
