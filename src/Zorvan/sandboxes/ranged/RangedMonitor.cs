using Draw2D;
using Utils;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches the ranged arena: lets strokes begin once it has settled, and counts what the figures
/// report: projectiles deflected by a blade (once per flight) and missiles that exploded, from the
/// projectiles the pool has handed out.
/// </summary>
public sealed class RangedMonitor : Component
{
    /// <summary>
    /// Sets a monitor over <paramref name="fighters"/> going, ending the run after <paramref name="until"/>
    /// when one is named; with <paramref name="demoMoves"/> a demo player joins it, given its moves by
    /// that call, and the run ends once the fight is decided.
    /// </summary>
    public static RangedMonitor Watch(string name, RangedArena.Fighters? fighters, string? until, Action<DemoPlayer>? demoMoves)
    {
        var watcher = new GameObject(name);
        watcher.SetActive(false);
        var monitor = watcher.AddComponent<RangedMonitor>();
        monitor.fighters = fighters;
        monitor.quitAfter = until;
        if (demoMoves is not null && fighters is not null)
        {
            demoMoves(watcher.AddComponent<DemoPlayer>());
            monitor.quitWhenDecided = true;
        }
        watcher.SetActive(true);
        return monitor;
    }

    /// <summary>Seconds of game time a demo run goes on after the fight is decided, so its last effects play out.</summary>
    public const float AfterFightSeconds = 2f;

    /// <summary>Seconds of game time after which a demo run ends whatever has happened.</summary>
    public const float LongestFightSeconds = 150f;

    private float _decidedFor;
    private readonly HashSet<BulletView> _deflected = new();
    private readonly HashSet<MissileView> _exploded = new();
    private readonly List<BulletView> _gone = new();
    private int _frames;

    /// <summary>The arena's fighters.</summary>
    public RangedArena.Fighters? fighters;

    /// <summary>Whether the run quits by itself once the fight is decided (a demo run).</summary>
    public bool quitWhenDecided;

    /// <summary>
    /// The moments the arena can end on, each with the frames it waits after it so that the picture
    /// shows it: a laser bullet and a rocket a little way out of the muzzle, one just sent back by a blade, a
    /// missile's blast (it lasts a moment, so the very frame), a shield losing its third chip or a later one, a shield
    /// whose chips are flying.
    /// </summary>
    public static readonly string[] EventNames = ["shot", "rocket", "deflected", "blast", "chips", "shattered"];

    private static readonly int[] FramesAfter = [12, 30, 24, 0, 8, 12];

    /// <summary>Strikes a shield has taken before "chips" counts one, so that the picture shows a shield already missing a few.</summary>
    public const int ChipsShownAfter = 3;

    /// <summary>The event after which the run quits, or null.</summary>
    public string? quitAfter;

    private RunEnding? _ending;
    private int _bulletsInFlight, _rocketsInFlight, _strikes;

    /// <summary>Projectiles a blade sent back.</summary>
    public int BulletsDeflected { get; private set; }

    /// <summary>Missiles that showed their blast.</summary>
    public int MissilesExploded { get; private set; }

    protected override void Start() => _ending = RunEnding.For("Ranged arena", quitAfter, EventNames, FramesAfter);

    protected override void Update()
    {
        if (++_frames == 2) DrawManager.Instance.canStartDraw = true;
        int deflected = BulletsDeflected, exploded = MissilesExploded;
        foreach (var (spawned, _) in ObjectPool.instance.spawnedObjects)
        {
            var bullet = spawned.GetComponent<BulletView>();
            if (bullet is null || !spawned.ActiveInHierarchy) continue;
            if (bullet.isReflect && _deflected.Add(bullet)) BulletsDeflected++;
            if (bullet is MissileView missile && missile.IsExploding && _exploded.Add(missile)) MissilesExploded++;
        }
        // A projectile back in the pool starts a new flight when it is handed out again.
        _gone.Clear();
        foreach (var bullet in _deflected)
            if (!bullet.isReflect || !bullet.GameObject.ActiveInHierarchy) _gone.Add(bullet);
        foreach (var bullet in _gone) _deflected.Remove(bullet);
        _exploded.RemoveWhere(m => !m.IsExploding);
        if (quitWhenDecided) QuitWhenDecided();
        if (_ending is not null) QuitAfterEvent(_ending, deflected, exploded);
    }

    // Tells the ending whether the awaited event has just happened.
    private void QuitAfterEvent(RunEnding ending, int deflectedBefore, int explodedBefore)
    {
        int bullets = 0, rockets = 0;
        foreach (var (spawned, _) in ObjectPool.instance.spawnedObjects)
            if (spawned.ActiveInHierarchy && spawned.GetComponent<BulletView>() is { InFlight: true, isReflect: false } shot)
            {
                if (shot is MissileView) rockets++;
                else bullets++;
            }
        var shield = fighters?.Shield;
        bool happened = ending.Awaited switch
        {
            "shot" => bullets > _bulletsInFlight,
            "rocket" => rockets > _rocketsInFlight,
            "deflected" => BulletsDeflected > deflectedBefore,
            "blast" => MissilesExploded > explodedBefore,
            "chips" => shield is not null && shield.Strikes > _strikes && shield.Strikes >= ChipsShownAfter && !shield.IsBroken,
            "shattered" => shield is not null && shield.Strikes > _strikes && shield.IsBroken,
            _ => false,
        };
        _strikes = shield?.Strikes ?? 0;
        _bulletsInFlight = bullets;
        _rocketsInFlight = rockets;
        ending.Frame(happened);
    }

    /// <summary>Whether the fight is over: every enemy or the player's fighter is dead.</summary>
    public bool IsDecided => fighters is not null && (fighters.Player.isDie || BotsKilled() == fighters.Bots.Count());

    private void QuitWhenDecided()
    {
        if (IsDecided) _decidedFor += Time.DeltaTime;
        if (_decidedFor >= AfterFightSeconds || Time.GameTime >= LongestFightSeconds) Application.Quit();
    }

    /// <summary>Enemies dead now.</summary>
    public int BotsKilled() => fighters?.Bots.Count(b => b.Exists() && b.isDie) ?? 0;
}
