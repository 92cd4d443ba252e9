using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The hazard yard: one of every hazard (frost floor, wind, freezing turret, bomb, moving electric
/// zap, spikes, a sliding platform, and a lift carrying a still zone up to the gallery and down
/// again), with a training
/// dummy at each, the player's fighter and a melee bot whose dash lights the bomb. Nobody plays:
/// the hazards act on their own. Figures: what each hazard did, and the deaths.
/// </summary>
public sealed class HazardsSandbox : Zorvan.Platform.Hosting.ISandbox
{
    private HazardYard.Contents? _yard;

    public string Name => "hazards";

    public string Description => "one of every hazard, a dummy at each, the player and a melee bot; figures: frozen, gusts, bombsExploded, killedByBomb, zapHits, turretFreezes, spikeHits, liftTrips, sliderTrips, deaths";

    public void Build(Scene scene) => _yard = HazardYard.Build();

    public void ReportFigures(IDictionary<string, object> figures)
    {
        var yard = _yard;
        if (yard is null) return;
        figures["frozen"] = yard.Frost.Exists() ? yard.Frost.Freezes : 0;
        figures["gusts"] = yard.Wind.Exists() ? yard.Wind.Gusts : 0;
        figures["windPushes"] = yard.Wind.Exists() ? yard.Wind.Pushes : 0;
        figures["bombsExploded"] = yard.Bomb is not null && yard.Bomb.Exploded ? 1 : 0;
        figures["killedByBomb"] = yard.Bomb?.Killed ?? 0;
        figures["zapHits"] = yard.ZapContact?.Hits ?? 0;
        figures["zapActivations"] = yard.Zap?.Activations ?? 0;
        figures["turretFreezes"] = yard.Turret.Exists() ? yard.Turret.Freezes : 0;
        figures["spikeHits"] = yard.Spikes.Exists() ? yard.Spikes.Hits : 0;
        figures["liftTrips"] = yard.Lift.Exists() ? yard.Lift.Trips : 0;
        figures["sliderTrips"] = yard.Slider.Exists() ? yard.Slider.Trips : 0;
        figures["deaths"] = yard.Fighters.Count(f => f is not null && f.isDie);
        figures["dead"] = yard.Fighters.Where(f => f is not null && f.isDie).Select(f => f.Name).ToArray();
    }
}
