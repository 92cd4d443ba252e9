using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The player's fighter between two rows of sliceable props (crates, barrels, a sign, pillars),
/// and past the right row a hovering block joined to its plinth by a box that stretches every
/// frame. With <c>--autoplay</c> the demo player dashes through them, and through their pieces, until
/// they are too small to cut. Figures: cuts, pieces, piecesCutAgain, failedCuts, bodies, openEdges.
/// </summary>
public sealed class SlicingSandbox : IAutoplaySandbox
{
    private SlicingMonitor? _monitor;

    public string Name => "slicing";

    public string Description => "the player's fighter among sliceable props; --autoplay cuts through them; figures: cuts, pieces, piecesCutAgain, failedCuts, bodies, openEdges";

    public bool Autoplay { get; set; }

    public void Build(Scene scene)
    {
        var player = SlicingArena.Build();
        var watcher = new GameObject("Slicing Monitor");
        watcher.SetActive(false);
        _monitor = watcher.AddComponent<SlicingMonitor>();
        _monitor.player = player;
        if (Autoplay && player is not null)
        {
            var demo = watcher.AddComponent<DemoPlayer>();
            demo.firstStrokeFrames = 60;
            demo.restFrames = 20;
            demo.cutsScenery = true;
        }
        watcher.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null) return;
        figures["cuts"] = _monitor.Cuts;
        figures["pieces"] = SlicingMonitor.LivePieces();
        figures["piecesMade"] = _monitor.PiecesMade;
        figures["piecesCutAgain"] = _monitor.PiecesCutAgain;
        figures["failedCuts"] = _monitor.FailedCuts;
        figures["tooSmallToCut"] = _monitor.TooSmall;
        figures["bodies"] = _monitor.Bodies();
        figures["openEdges"] = _monitor.OpenEdges;
        figures["strokes"] = _monitor.Strokes;
        figures["firstCutFrame"] = _monitor.FirstCutFrame;
    }
}
