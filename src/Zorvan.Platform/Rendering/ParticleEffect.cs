using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Small glowing or coloured specks (blood, sparks, ice, flashes, blasts) emitted in bursts and
/// continuously over cycles of <see cref="Duration"/> seconds, each living a while, flying,
/// falling with gravity, and changing size and colour over its life. Simulated after the
/// per-frame updates on game time (or real time), so it behaves the same headless; the window
/// host draws the particles as camera-facing soft dots.
/// </summary>
public sealed class ParticleEffect : Component, IRegistered
{
    private Particle[] _particles = [];
    private int _count;
    private SpeckRandom _random;
    private bool _seeded;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private int _nextBurst;
    private float _delayLeft;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;

    /// <summary>Whether a cycle starts over when it ends; otherwise emission stops after one.</summary>
    public bool Looping;

    /// <summary>Whether the effect starts playing whenever its object becomes active.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds between <see cref="Play"/> and the start of the first cycle.</summary>
    public float StartDelay;

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public ParticleBurst[] Bursts = [];

    /// <summary>Most particles alive at once; further ones are not emitted.</summary>
    public int MaxParticles = 256;

    /// <summary>Seconds each particle lives: a random value between x and y.</summary>
    public Vector2 StartLifetime = new(1f, 1f);

    /// <summary>Starting speed in units per second: a random value between x and y.</summary>
    public Vector2 StartSpeed = new(2f, 4f);

    /// <summary>Starting size in world units: a random value between x and y.</summary>
    public Vector2 StartSize = new(0.1f, 0.2f);

    /// <summary>Starting colour: a random blend between this and <see cref="StartColorAlt"/>.</summary>
    public Color StartColor = Color.White;

    /// <summary>The other end of the starting colour's range.</summary>
    public Color StartColorAlt = Color.White;

    /// <summary>Factor on the colour over each particle's life (fades out by default).</summary>
    public Gradient ColorOverLife = Gradient.Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Factor on the size at the start of life.</summary>
    public float SizeStartFactor = 1f;

    /// <summary>Factor on the size at the end of life.</summary>
    public float SizeEndFactor = 1f;

    /// <summary>Multiple of world gravity (9.81 down) pulling the particles.</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second to drag.</summary>
    public float Drag;

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitShape Shape = EmitShape.Sphere;

    /// <summary>Radius, in world units, of the ball that particles start in.</summary>
    public float ShapeRadius;

    /// <summary>Half-angle in degrees of the <see cref="EmitShape.Cone"/> shape.</summary>
    public float ConeAngle = 25f;

    /// <summary>Whether live particles stay where they were emitted when the effect moves (else they move with it).</summary>
    public bool SimulateInWorldSpace = true;

    /// <summary>Whether the effect runs on real time, so it keeps going while the game is paused.</summary>
    public bool UseUnscaledTime;

    /// <summary>How particles mix with the picture (additive by default).</summary>
    public BlendMode Blend = BlendMode.Additive;

    /// <summary>How much the particles feed the bloom; 0 for none.</summary>
    public float GlowIntensity = 1f;

    /// <summary>Seconds of travel each particle is stretched along its motion (streaks for sparks); 0 for round dots.</summary>
    public float VelocityStretch;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot effect has emitted its cycle and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>True while particles are alive or still to come.</summary>
    public bool IsAlive => _count > 0 || IsEmitting || (_playing && _delayLeft > 0f);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the effect next steps.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle (after <see cref="StartDelay"/>); live particles are kept.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = StartDelay <= 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _cycleTime = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
        if (_emitting) EmitDueBursts();
    }

    /// <summary>Stops emitting; live particles die out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        var matrix = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(matrix, rotation);
    }

    /// <summary>Advances the effect by <paramref name="seconds"/> (the engine calls this every frame).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        Age(seconds);
        if (!_playing) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= seconds;
            if (_delayLeft > 0f) return;
            seconds = -_delayLeft;
            _delayLeft = 0f;
            _emitting = true;
            EmitDueBursts();
        }
        if (_emitting) Advance(seconds);
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>
    /// Makes the effect's particle storage now (a pool does this as its level loads), so that its
    /// first play in a fight allocates nothing.
    /// </summary>
    public void Prepare() => EnsureStorage();

    protected override void Awake()
    {
        Seed();
        EnsureStorage();
    }

    // Each effect draws its own stream's seed from the engine's seeded source, so seeded runs repeat.
    private void Seed()
    {
        _random = new SpeckRandom(Engine.Current.Random.Next());
        _seeded = true;
    }

    protected override void OnEnable()
    {
        RenderWorld.Current.Particles.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.Particles.Remove(this);
        Stop(clear: true);
    }

    protected override void LateUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Advance(float seconds)
    {
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = seconds;
        // Walk cycle boundaries so a long frame still emits every burst and the right number of particles.
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _cycleTime);
            _emitCarry += EmissionRate * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
            _cycleTime += step;
            remaining -= step;
            EmitDueBursts();
            if (_cycleTime >= duration - 1e-6f)
            {
                if (!Looping) { _emitting = false; break; }
                _cycleTime = 0f;
                _nextBurst = 0;
                EmitDueBursts();
            }
        }
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _cycleTime + 1e-6f)
        {
            Emit(Math.Max(0, Bursts[_nextBurst].Count));
            _nextBurst++;
        }
    }

    private void Age(float seconds)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * seconds, 0f);
        float keep = Drag > 0f ? MathF.Exp(-Drag * seconds) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing soft dots; fill the hole with the last particle.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * seconds;
            i++;
        }
    }

    private void Spawn(in Matrix4x4 matrix, Quaternion rotation)
    {
        if (!_seeded) Seed();
        ref var random = ref _random;
        var direction = Shape switch
        {
            EmitShape.Hemisphere => Hemisphere(ref random),
            EmitShape.Cone => Cone(ref random, ConeAngle * MathX.Deg2Rad),
            _ => OnSphere(ref random),
        };
        var start = direction * ShapeRadius * random.NextFloat();
        var velocity = direction * Between(ref random, StartSpeed);
        if (SimulateInWorldSpace)
        {
            start = Vector3.Transform(start, matrix);
            velocity = Vector3.Transform(velocity, rotation);
        }
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Between(ref random, StartLifetime)),
            StartSize = MathF.Max(0f, Between(ref random, StartSize)),
            StartColor = Color.Lerp(StartColor, StartColorAlt, random.NextFloat()),
        };
    }

    private void EnsureStorage()
    {
        int capacity = Math.Clamp(MaxParticles, 1, 100_000);
        if (_particles.Length == capacity) return;
        Array.Resize(ref _particles, capacity);
        _count = Math.Min(_count, capacity);
    }

    private static float Between(ref SpeckRandom random, Vector2 range) => range.X + (range.Y - range.X) * random.NextFloat();

    private static Vector3 OnSphere(ref SpeckRandom random)
    {
        float z = random.NextFloat() * 2f - 1f;
        float a = random.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 Hemisphere(ref SpeckRandom random)
    {
        var d = OnSphere(ref random);
        return d with { Y = MathF.Abs(d.Y) };
    }

    private static Vector3 Cone(ref SpeckRandom random, float halfAngle)
    {
        // Uniform over the cap of the unit sphere within halfAngle of +Z.
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float z = 1f - random.NextFloat() * (1f - cosMax);
        float a = random.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A small value-type generator (SplitMix64): an effect's draws allocate nothing.</summary>
    private struct SpeckRandom(int seed)
    {
        private ulong _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 1;

        /// <summary>A number in [0, 1).</summary>
        public float NextFloat()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            // The top 24 bits, so the result is exactly representable and below 1.
            return (z >> 40) * (1f / (1 << 24));
        }
    }
}
