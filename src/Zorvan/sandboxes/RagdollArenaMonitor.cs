using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches the ragdoll arena each fixed step: shoves every ragdoll sideways once, records the
/// lowest head height, the physics step times and the bytes allocated once the arena has settled.
/// </summary>
public sealed class RagdollArenaMonitor : Component
{
    // Allocation is measured from the end of the first settling, and again from after the shove's recovery.
    private const int WarmUpSteps = 25;
    private const int SteadySteps = 250;

    private readonly float[] _stepMilliseconds = new float[1 << 16];
    private int _stepCount;
    private long _allocatedAtWarmUp;
    private long _allocatedLast;
    private long _stepsSinceWarmUp;
    private long _allocatedAtSteady;

    /// <summary>The ragdolls of the arena.</summary>
    public List<SandboxRagdoll> Ragdolls { get; } = new();

    /// <summary>Game seconds after the start at which every ragdoll is shoved.</summary>
    public float ShoveAtSeconds = 1f;

    /// <summary>Sideways change of velocity the shove gives every body of a ragdoll, units per second.</summary>
    public float ShoveSpeed = 4f;

    /// <summary>Mean head height before the first step.</summary>
    public float HeadHeightStart { get; private set; }

    /// <summary>Lowest head height of any ragdoll over the run.</summary>
    public float HeadHeightMin { get; private set; } = float.MaxValue;

    /// <summary>True once the shove was given.</summary>
    public bool Shoved { get; private set; }

    /// <summary>Fixed steps timed.</summary>
    public int Steps => _stepCount;

    /// <summary>Bytes allocated on the main thread (whole frames) from the warm-up to the end, shove included.</summary>
    public long AllocatedBytesAfterWarmUp => _stepsSinceWarmUp == 0 ? 0 : _allocatedLast - _allocatedAtWarmUp;

    /// <summary>Bytes allocated on the main thread per fixed step once the ragdolls have recovered from the shove.</summary>
    public double SteadyAllocatedBytesPerStep => _stepsSinceWarmUp <= SteadySteps - WarmUpSteps ? 0 : (double)(_allocatedLast - _allocatedAtSteady) / (_stepsSinceWarmUp - (SteadySteps - WarmUpSteps));

    /// <summary>The wall-clock milliseconds of a physics step below which <paramref name="fraction"/> of the steps fall (0.5: the median).</summary>
    public double StepMillisecondsQuantile(double fraction)
    {
        if (_stepCount == 0) return 0;
        var copy = _stepMilliseconds.AsSpan(0, _stepCount).ToArray();
        Array.Sort(copy);
        return copy[Math.Clamp((int)(fraction * copy.Length), 0, copy.Length - 1)];
    }

    /// <summary>Mean head height now.</summary>
    public float HeadHeightNow()
    {
        float sum = 0f;
        foreach (var ragdoll in Ragdolls) sum += ragdoll.Head.Transform.Position.Y;
        return Ragdolls.Count == 0 ? 0f : sum / Ragdolls.Count;
    }

    /// <summary>A hash of every body's pose bits now: equal in two runs only when the runs are bit-identical.</summary>
    public string PoseChecksum()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var ragdoll in Ragdolls)
        {
            for (int i = 0; i < ragdoll.Bodies.Count; i++)
            {
                var t = ragdoll.Bodies[i].Transform;
                var p = t.Position;
                var r = t.Rotation;
                foreach (float f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            }
        }
        return hash.ToString("x16");
    }

    /// <summary>Number of ragdolls whose bodies are all asleep now: they have come to rest.</summary>
    public int RagdollsAtRest()
    {
        int count = 0;
        foreach (var ragdoll in Ragdolls)
        {
            bool resting = true;
            for (int i = 0; i < ragdoll.Bodies.Count; i++) resting &= ragdoll.Bodies[i].IsSleeping();
            if (resting) count++;
        }
        return count;
    }

    protected override void Awake() => HeadHeightStart = HeadHeightNow();

    protected override void FixedUpdate()
    {
        // Runs before each physics step, so it sees the previous step's time and poses.
        var world = PhysicsWorld.Of(GameObject.Scene);
        if (world.StepCount > 0 && _stepCount < _stepMilliseconds.Length) _stepMilliseconds[_stepCount++] = (float)(world.LastStepSeconds * 1000.0);

        for (int i = 0; i < Ragdolls.Count; i++)
        {
            float y = Ragdolls[i].Head.Transform.Position.Y;
            if (y < HeadHeightMin) HeadHeightMin = y;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (world.StepCount == WarmUpSteps) _allocatedAtWarmUp = allocated;
        if (world.StepCount == SteadySteps) _allocatedAtSteady = allocated;
        else if (world.StepCount > WarmUpSteps)
        {
            _allocatedLast = allocated;
            _stepsSinceWarmUp = world.StepCount - WarmUpSteps;
        }

        if (!Shoved && world.StepCount * Time.FixedDeltaTime >= ShoveAtSeconds) Shove();
    }

    private void Shove()
    {
        Shoved = true;
        var push = new Vector3(ShoveSpeed, 0f, 0f);
        for (int i = 0; i < Ragdolls.Count; i++)
        {
            var bodies = Ragdolls[i].Bodies;
            for (int j = 0; j < bodies.Count; j++) bodies[j].AddForce(push, ForceMode.VelocityChange);
        }
    }
}
