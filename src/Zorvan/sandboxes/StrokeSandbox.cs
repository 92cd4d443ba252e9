using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The player's stroke against scenery: the fighter alone on a level's floor, a stone block to its
/// right and a ledge above to its left. A scripted finger draws one stroke through the input layer
/// (across the block, up into the ledge, or farther than a stroke may reach), holds it and releases
/// it. <c>--until</c> ends the run while the stroke is held, so the screenshot shows it. Figures:
/// whether and where the stroke showed the dash would stop, the stroke's length, and where the
/// chest was once the dash had played out.
/// </summary>
public sealed class StrokeSandbox : IEventSandbox
{
    private StrokeShowcase? _showcase;

    public string Name => "stroke";

    public string Description => "the player's fighter by a stone block and under a ledge; a scripted finger draws a stroke across the block (--until blocked), up into the ledge (--until ledge) or past its length (--until limit), holds and releases it; figures: stopShown, stopX, stopY, strokeLength, chestAfterDash";

    public IReadOnlyList<string> Events => StrokeShowcase.EventNames;

    public string? Until { get; set; }

    public void Build(Scene scene)
    {
        var parts = StrokeArena.Build();
        if (parts is null) return;
        var watcher = new GameObject("Stroke Showcase");
        watcher.SetActive(false);
        _showcase = watcher.AddComponent<StrokeShowcase>();
        _showcase.player = parts.Player;
        _showcase.stroke = Until ?? StrokeShowcase.EventNames[0];
        _showcase.quitWhenHeld = Until is not null;
        watcher.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_showcase is null) return;
        var stop = _showcase.ShownStop;
        figures["stopShown"] = stop is not null;
        if (stop is { } at)
        {
            figures["stopX"] = Math.Round(at.X, 3);
            figures["stopY"] = Math.Round(at.Y, 3);
        }
        figures["strokeLength"] = Math.Round(_showcase.StrokeLength, 3);
        if (_showcase.ChestAfterDash is { } chest) figures["chestAfterDash"] = new[] { Math.Round(chest.X, 3), Math.Round(chest.Y, 3) };
    }
}
