/*
 * Builds a small physics scene and afterwards turns what happened in it into figures. Build must
 * run first: it creates the objects and keeps the two zone counters and the monitor in fields,
 * which ReportFigures later reads. Zone and Body are the factories for trigger volumes and rigid
 * bodies. The platform's motion is not started here; the monitor sets its velocity during fixed
 * updates, once its start delay has passed.
 */
using System.Numerics;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Three trigger cases on one ground: a ball falling through a zone onto the ground, a box resting
/// (and falling asleep) inside a zone, and a kinematic platform carrying a box. Figures: trigger
/// enters, exits and stays, and how far the carried box travelled with its platform.
/// </summary>
public sealed class TriggersSandbox : ISandbox
{
    private const float BallDropHeight = 6f;
    private const float FallZoneBottom = 2f;

    private TriggerCounter? _fallZone;
    private TriggerCounter? _restZone;
    private TriggersArenaMonitor? _monitor;

    public string Name => "triggers";

    public string Description => "a ball through a zone, a box asleep in a zone, a box on a kinematic platform; figures: enters, exits, stays, carriedDistance";

    public void Build(Scene scene)
    {
        // The slab is 1 thick and centred at -0.5, so its top face lies at y = 0, the level the
        // other heights are measured from.
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 8f);

        // Centred at 3 and 2 high, the zone spans y = 2 to 4, so the ball starting at 6 falls
        // freely before entering and leaves above the ground.
        _fallZone = Zone("Fall zone", new Vector3(-5f, FallZoneBottom + 1f, 0f), new Vector3(2f, 2f, 2f));
        Body("Ball", new Vector3(-5f, BallDropHeight, 0f), sphere: true);

        _restZone = Zone("Rest zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var restingBox = Body("Resting box", new Vector3(0f, 0.25f, 0f), sphere: false);

        var platform = Body("Platform", new Vector3(5f, 1f, 0f), sphere: false, size: new Vector3(3f, 0.3f, 2f));
        platform.IsKinematic = true;
        // The platform's top is at 1 + 0.15 = 1.15 and the rider's half height is 0.25, so a
        // centre at 1.4 puts it exactly in contact; changing either size means changing this
        // height.
        var rider = Body("Rider", new Vector3(5f, 1.4f, 0f), sphere: false);

        var monitorObject = new GameObject("Monitor");
        // Kept inactive until its three references are set, so the monitor does not run half
        // configured.
        monitorObject.SetActive(false);
        _monitor = monitorObject.AddComponent<TriggersArenaMonitor>();
        _monitor.RestingBox = restingBox;
        _monitor.Platform = platform;
        _monitor.Rider = rider;
        monitorObject.SetActive(true);
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        // Before Build there is nothing to read, so no figures are added.
        if (_fallZone is null || _restZone is null || _monitor is null) return;
        figures["enters"] = _fallZone.Enters + _restZone.Enters;
        figures["exits"] = _fallZone.Exits + _restZone.Exits;
        figures["stays"] = _fallZone.Stays + _restZone.Stays;
        figures["carriedDistance"] = Math.Round(_monitor.CarriedDistance, 4);
        figures["platformDistance"] = Math.Round(_monitor.PlatformDistance, 4);
        figures["ballEnters"] = _fallZone.Enters;
        figures["ballExits"] = _fallZone.Exits;
        figures["ballExitSpeed"] = Math.Round(_fallZone.ExitSpeed, 4);
        // Drag-free reference for ballExitSpeed, from v = sqrt(2gh) with h the drop from the start
        // height. An exit height of 2 gives sqrt(2 * 9.81 * 4), about 8.8589.
        figures["ballFreeFallSpeedAtExit"] = Math.Round(MathF.Sqrt(2f * 9.81f * (BallDropHeight - _fallZone.ExitHeight)), 4);
        figures["restingBoxEnters"] = _restZone.Enters;
        figures["restingBoxExits"] = _restZone.Exits;
        figures["restingBoxSlept"] = _monitor.RestingBoxSlept;
    }

    private static TriggerCounter Zone(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<TriggerCounter>();
    }

    /// <summary>
    /// Size applies to boxes only, defaulting to a 0.5 cube; a sphere ignores it and has radius
    /// 0.25.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position, bool sphere, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        if (sphere) go.AddComponent<SphereCollider>().Radius = 0.25f;
        else go.AddComponent<BoxCollider>().Size = size ?? new Vector3(0.5f, 0.5f, 0.5f);
        return body;
    }
}
