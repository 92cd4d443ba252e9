using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// A laser gunner that cannot be reached in one stroke, and the player's fighter facing it. With
/// <c>--autoplay</c> the demo player cuts the shots coming at it, dashing blade first into each so
/// that the blade sends it back, and strikes the gunner down between shots.
/// </summary>
public sealed class DeflectSandbox : IAutoplaySandbox, IEventSandbox
{
    private RangedMonitor? _monitor;
    private RangedArena.Fighters? _fighters;

    public string Name => "deflect";

    public string Description => "the player's fighter facing a laser gunner out of one stroke's reach; --autoplay cuts its shots back and then the gunner; --until shot or deflected; figures: shotsFired, bulletsDeflected, botsKilled, playerDied";

    public bool Autoplay { get; set; }

    public IReadOnlyList<string> Events => ["shot", "deflected"];

    public string? Until { get; set; }

    public void Build(Scene scene)
    {
        _fighters = RangedArena.BuildLoneGunner();
        _monitor = RangedMonitor.Watch("Deflect Monitor", _fighters, Until, Autoplay ? demo =>
        {
            // The first stroke waits for the gunner's first shot, which is the one it cuts.
            demo.firstStrokeFrames = 150;
            demo.restFrames = 6;
            demo.cutsShots = true;
        } : null);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null || _fighters is null) return;
        figures["shotsFired"] = _fighters.Gunner.ShotsFired;
        figures["bulletsDeflected"] = _monitor.BulletsDeflected;
        figures["botsKilled"] = _monitor.BotsKilled();
        figures["playerDied"] = _fighters.Player.isDie ? 1 : 0;
    }
}
