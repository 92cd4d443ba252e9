using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The heart of the game on a small arena: the player's fighter with its blade, two training
/// dummies (bots with an empty loop), one on each side, and an ally further off, who is caught in
/// ice for a moment at frame 60. With <c>--autoplay</c> the demo player draws strokes through the input
/// layer until both dummies are cut down. Figures: dummiesKilled, strokes, and the allocation per frame.
/// </summary>
public sealed class DuelSandbox : IAutoplaySandbox
{
    private DuelMonitor? _monitor;
    private DuelArena.Fighters? _fighters;

    public string Name => "duel";

    public string Description => "the player's fighter, two dummies and an ally (iced at frame 60); --autoplay cuts both dummies; figures: dummiesKilled, strokes, allocatedBytesPerFrame";

    public bool Autoplay { get; set; }

    public void Build(Scene scene)
    {
        _fighters = DuelArena.Build();
        var watcher = new GameObject("Duel Monitor");
        watcher.SetActive(false);
        _monitor = watcher.AddComponent<DuelMonitor>();
        _monitor.fighters = _fighters;
        if (Autoplay && _fighters is not null)
        {
            var demo = watcher.AddComponent<DemoPlayer>();
            demo.firstStrokeFrames = 120;
            demo.restFrames = 27;
        }
        watcher.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null) return;
        figures["dummiesKilled"] = _monitor.DummiesKilled();
        figures["strokes"] = _monitor.Strokes;
        figures["playerAlive"] = _fighters is not null && !_fighters.Player.isDie;
        figures["allyAlive"] = _fighters is not null && !_fighters.Ally.isDie;
        if (_fighters is not null)
        {
            figures["headHeights"] = new[] { _fighters.Player, _fighters.DummyRight, _fighters.DummyLeft, (BaseCharacter)_fighters.Ally }
                .Select(f => f.head.Exists() && f.head.GameObject.ActiveInHierarchy ? Math.Round(f.head.Transform.Position.Y, 3) : -1.0).ToArray();
        }
        var windows = _monitor.AllocatedBytesPerFrame;
        figures["allocatedBytesPerFrame"] = windows.Select(w => Math.Round(w, 1)).ToArray();
        figures["allocationWindowFrames"] = DuelMonitor.WindowFrames;
        figures["framesWatched"] = _monitor.FramesWatched;
        figures["framesThatAllocated"] = _monitor.FramesThatAllocated;
        figures["mostBytesInAFrame"] = _monitor.MostBytesInAFrame;
    }
}
