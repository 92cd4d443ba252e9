using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The player's fighter and a melee bot facing each other. With <c>--autoplay</c> the demo player
/// waits for the bot's swing and dashes at its blade, so that the blades clash, and fights on until
/// one of them falls; blows that land show the struck fighter's blood.
/// </summary>
public sealed class ClashSandbox : IAutoplaySandbox, IEventSandbox
{
    private ClashMonitor? _monitor;
    private ClashArena.Fighters? _fighters;

    public string Name => "clash";

    public string Description => "the player's fighter facing a melee bot; --autoplay meets its swings blade to blade; --until clash or hit; figures: clashes, hits, botsKilled, playerDied";

    public bool Autoplay { get; set; }

    public IReadOnlyList<string> Events => ClashMonitor.EventNames;

    public string? Until { get; set; }

    public void Build(Scene scene)
    {
        _fighters = ClashArena.Build();
        var watcher = new GameObject("Clash Monitor");
        watcher.SetActive(false);
        _monitor = watcher.AddComponent<ClashMonitor>();
        _monitor.fighters = _fighters;
        _monitor.quitAfter = Until;
        if (Autoplay && _fighters is not null)
        {
            var demo = watcher.AddComponent<DemoPlayer>();
            demo.firstStrokeFrames = 20;
            demo.restFrames = 6;
            demo.meetsSwings = true;
            demo.maxHoldFrames = 600;
            _monitor.quitWhenDecided = true;
        }
        watcher.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null || _fighters is null) return;
        figures["clashes"] = _monitor.Clashes;
        figures["hits"] = _monitor.Hits;
        figures["botsKilled"] = _fighters.Bot.isDie ? 1 : 0;
        figures["playerDied"] = _fighters.Player.isDie ? 1 : 0;
    }
}
