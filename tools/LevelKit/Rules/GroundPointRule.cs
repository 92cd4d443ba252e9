namespace Zorvan.Tools.LevelKit;

/// <summary>
/// A ground-point marker with points on it: without one, a melee bot that has fallen to the bottom
/// boundary has nowhere to leap back to and never attacks from there.
/// </summary>
public sealed class GroundPointRule : ILevelRule
{
    public string Name => "ground points";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        if (level.GroundMarkers.Count == 0)
            problems.Add(new(Severity.Warning, Name, $"no {settings.GroundPointsComponent} marker: bots that fall to the bottom stay there"));
        else if (level.GroundMarkers.Count > 1)
            problems.Add(new(Severity.Warning, Name, $"{level.GroundMarkers.Count} {settings.GroundPointsComponent} markers: only the last one started is used"));
        foreach (var marker in level.GroundMarkers)
            if (marker.Children.Count == 0)
                problems.Add(new(Severity.Error, Name, $"the {settings.GroundPointsComponent} marker '{marker.Path}' has no ground points"));
    }
}
