using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Enemies that stand back and shoot: the player's fighter, a laser gunner, a rocket launcher and a
/// shield bearer on one floor. With <c>--autoplay</c> the demo player cuts all three down through the
/// input layer, dashing between shots and striking the shield until it shatters; left alone, the
/// player's fighter is shot down.
/// </summary>
public sealed class RangedSandbox : IAutoplaySandbox, IEventSandbox
{
    private RangedMonitor? _monitor;
    private RangedArena.Fighters? _fighters;

    public string Name => "ranged";

    public string Description => "the player's fighter against a laser gunner, a rocket launcher and a shield bearer; --autoplay fights them; --until shot, rocket, deflected, blast, chips or shattered; figures: shotsFired, bulletsDeflected, missilesExploded, shieldHits, shieldsBroken, botsKilled, playerDied";

    public bool Autoplay { get; set; }

    public IReadOnlyList<string> Events => RangedMonitor.EventNames;

    public string? Until { get; set; }

    public void Build(Scene scene)
    {
        _fighters = RangedArena.Build();
        _monitor = RangedMonitor.Watch("Ranged Monitor", _fighters, Until, Autoplay ? demo =>
        {
            demo.firstStrokeFrames = 20;
            demo.restFrames = 6;
        } : null);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null || _fighters is null) return;
        figures["shotsFired"] = (_fighters.Launcher?.ShotsFired ?? 0) + _fighters.Gunner.ShotsFired;
        figures["bulletsDeflected"] = _monitor.BulletsDeflected;
        figures["missilesExploded"] = _monitor.MissilesExploded;
        figures["shieldHits"] = _fighters.Shield?.Strikes ?? 0;
        figures["shieldsBroken"] = _fighters.Shield is { IsBroken: true } ? 1 : 0;
        figures["botsKilled"] = _monitor.BotsKilled();
        figures["playerDied"] = _fighters.Player.isDie ? 1 : 0;
    }
}
