using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The hazard yard: one of every hazard (frost floor, wind, freezing turret, bomb, moving electric
/// zap, spikes, a sliding platform, and a lift carrying a still zone up to the gallery and down
/// again), with a training
/// dummy at each, the player's fighter and a melee bot whose dash lights the bomb. Nobody plays:
/// the hazards act on their own; with <c>--autoplay</c> the demo player goes for every enemy in it. Figures: what each hazard did, and the deaths.
/// </summary>
public sealed class HazardsSandbox : IAutoplaySandbox
{
    private HazardYard.Contents? _yard;

    public string Name => "hazards";

    public string Description => "one of every hazard, a dummy at each, the player and a melee bot; --autoplay goes for every enemy (figures botsKilled, botsLeft, playerDied); figures: frozen, gusts, bombsExploded, killedByBomb, zapHits, turretFreezes, spikeHits, liftTrips, sliderTrips, deaths";

    public bool Autoplay { get; set; }

    public void Build(Scene scene)
    {
        _yard = HazardYard.Build();
        if (!Autoplay || _yard.Player is null) return;
        // The demo player goes for every enemy in the yard, the dummies among the hazards too.
        var watcher = new GameObject("Hazards Demo");
        watcher.SetActive(false);
        watcher.AddComponent<HazardsDemoMonitor>().player = _yard.Player;
        var demo = watcher.AddComponent<DemoPlayer>();
        demo.firstStrokeFrames = 20;
        demo.restFrames = 6;
        watcher.SetActive(true);
    }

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
        if (Autoplay && yard.Player is { } player)
        {
            figures["botsKilled"] = yard.Fighters.Count(f => f is BaseBot && f.isDie);
            figures["botsLeft"] = yard.Fighters.Count(f => f is BaseBot && !f.isDie);
            figures["playerDied"] = player.isDie ? 1 : 0;
        }
        figures["dead"] = yard.Fighters.Where(f => f is not null && f.isDie).Select(f => f.Name).ToArray();
    }
}
