using System.Numerics;
using System.Runtime.CompilerServices;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Physics settings and worlds of one engine. Kept per engine, not in statics, so that engines on
/// different threads (tests) never see each other's layers or worlds.
/// </summary>
internal sealed class PhysicsContext
{
    private static readonly ConditionalWeakTable<Engine, PhysicsContext> Contexts = new();

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>The layer collision matrix.</summary>
    public CollisionMatrix Matrix { get; } = new();

    /// <summary>The worlds of the loaded scenes, oldest first.</summary>
    public List<PhysicsWorld> Worlds { get; } = new(2);

    /// <summary>Room for one world's hits while merging the hits of several loaded scenes.</summary>
    public RaycastHit[] ScratchHits { get; set; } = new RaycastHit[4];

    /// <summary>Whether ray casts report trigger volumes unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Gravity of every world of this engine.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            foreach (var world in Worlds) world.Gravity = value;
        }
    }

    /// <summary>The context of <paramref name="engine"/>, created on first use.</summary>
    public static PhysicsContext Of(Engine engine) => Contexts.GetValue(engine, static _ => new PhysicsContext());

    /// <summary>The context of the engine running on this thread.</summary>
    public static PhysicsContext Current => Of(Engine.Current);
}
