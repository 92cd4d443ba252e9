using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A wind that blows across the whole level in gusts: calm for 2 s after the level starts, then
/// gusts of 4 s with calms of 3 s between, on game time. While a gust blows, the player's fighter
/// and every enemy still alive (those in the player's list) get an impulse of
/// <see cref="_windForce"/> along the wind every 0.1 s; allies are left alone. Its streak particles
/// play at the start of every gust.
/// </summary>
public sealed class WindZone : Component
{
    /// <summary>Impulse given to every body of a fighter at each push.</summary>
    public float _windForce;

    /// <summary>Where the wind comes from.</summary>
    public Transform? dir1;

    /// <summary>Where the wind blows towards.</summary>
    public Transform? dir2;

    /// <summary>Particle systems played at the start of every gust.</summary>
    public ParticleEffect[] vfx = [];

    /// <summary>Unit direction of the wind (zero when the markers coincide or are missing).</summary>
    public Vector3 dir;

    /// <summary>Seconds counted in the calm phase.</summary>
    public float countTime = WindCycle.FirstCalmCount;

    /// <summary>Seconds counted in the gust.</summary>
    public float countTimeWind;

    /// <summary>Seconds since the last push.</summary>
    public float subTimeWind;

    /// <summary>A gust is blowing.</summary>
    public bool isWind;

    /// <summary>Gusts started since the level began.</summary>
    public int Gusts { get; private set; }

    /// <summary>Pushes given since the level began.</summary>
    public int Pushes { get; private set; }

    protected override void Start()
    {
        if (!dir1.Exists() || !dir2.Exists())
        {
            Log.Warning($"Wind '{Name}' lacks its direction markers (dir1, dir2); it blows nowhere");
            dir = Vector3.Zero;
            return;
        }
        var along = dir2.Position - dir1.Position;
        dir = along.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(along);
    }

    protected override void Update()
    {
        var step = WindCycle.Advance(ref countTime, ref countTimeWind, ref subTimeWind, ref isWind, Time.DeltaTime);
        if (step.GustStarted) OnWind(true);
        if (step.Pushed) WindForce();
    }

    /// <summary>Sets whether a gust blows; starting one plays the particle systems.</summary>
    public void OnWind(bool isActive)
    {
        isWind = isActive;
        if (!isActive) return;
        Gusts++;
        foreach (var effect in vfx)
            if (effect.Exists()) effect.Play();
    }

    /// <summary>One push: the player's fighter first, then every enemy still in its list, in order.</summary>
    public void WindForce()
    {
        Pushes++;
        var push = _windForce * dir;
        var player = CharacterView.Instance;
        if (!player.Exists()) return;
        player.OnWind(push);
        foreach (var bot in player.listBot)
            if (bot.Exists()) bot.OnWind(push);
    }
}
