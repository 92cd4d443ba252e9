using System.Numerics;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Every fighter and every ground point stands on something: a solid top lies under it, not farther
/// down than the allowed drop, it is not buried inside a solid, and a standing fighter fits under
/// whatever hangs above it.
/// </summary>
public sealed class FootingRule : ILevelRule
{
    public string Name => "footing";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        foreach (var fighter in level.Fighters)
        {
            float headroom = fighter.Template == settings.BigMeleeBotTemplate ? settings.BigHeadroom : settings.MinHeadroom;
            CheckPoint(level, fighter.Position - new Vector3(0, settings.FighterLift, 0), $"'{fighter.Path}'", headroom, settings, problems);
        }
        foreach (var (position, path) in level.GroundPoints)
            CheckPoint(level, position - new Vector3(0, settings.GroundPointLift, 0), $"ground point '{path}'", settings.MinHeadroom, settings, problems);
    }

    /// <summary>The highest solid top at or below <paramref name="feet"/> under its x, or null when nothing is under it.</summary>
    public static Box? SurfaceUnder(LevelFacts level, Vector3 feet)
    {
        Box? best = null;
        foreach (var solid in level.Solids)
            if (solid.SpansX(feet.X) && solid.Top <= feet.Y + 0.01f && (best is null || solid.Top > best.Value.Top)) best = solid;
        return best;
    }

    private void CheckPoint(LevelFacts level, Vector3 feet, string what, float headroom, LevelKitSettings settings, List<LevelProblem> problems)
    {
        float maxDrop = settings.MaxFootingDrop;
        // Lifted a little so that feet resting exactly on a top are not "inside" it.
        var probe = feet + new Vector3(0, 0.05f, 0);
        foreach (var solid in level.Solids)
            if (solid.ContainsXY(probe))
            {
                problems.Add(new(Severity.Error, Name, $"{what} at ({feet.X:0.##}, {feet.Y:0.##}) is inside '{solid.Source}'"));
                return;
            }
        var surface = SurfaceUnder(level, feet);
        if (surface is null)
            problems.Add(new(Severity.Error, Name, $"{what} at ({feet.X:0.##}, {feet.Y:0.##}) has nothing to stand on below it"));
        else if (feet.Y - surface.Value.Top > maxDrop)
            problems.Add(new(Severity.Error, Name, $"{what} at ({feet.X:0.##}, {feet.Y:0.##}) is {feet.Y - surface.Value.Top:0.##} above '{surface.Value.Source}' (at most {maxDrop:0.##})"));
        else if (CeilingOver(level, surface.Value.Top, feet.X) is { } ceiling && ceiling.Min.Y - surface.Value.Top < headroom)
            problems.Add(new(Severity.Error, Name, $"{what} at ({feet.X:0.##}, {feet.Y:0.##}) has {ceiling.Min.Y - surface.Value.Top:0.##} of headroom under '{ceiling.Source}' (it needs {headroom:0.##})"));
    }

    /// <summary>The lowest solid whose underside lies above <paramref name="floor"/> at <paramref name="x"/>, or null.</summary>
    private static Box? CeilingOver(LevelFacts level, float floor, float x)
    {
        Box? best = null;
        foreach (var solid in level.Solids)
            if (solid.SpansX(x) && solid.Min.Y > floor + 0.01f && (best is null || solid.Min.Y < best.Value.Min.Y)) best = solid;
        return best;
    }
}
