using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Makes a line crackle like an electric arc: every <see cref="intervalSeconds"/> of game time the
/// line's inner points jump to new places around the straight path from <see cref="from"/> to
/// <see cref="to"/> (in the object's space). The jitter has its own fixed random sequence, so
/// drawing an arc never changes the game's random draws.
/// </summary>
public sealed class ArcFlicker : Component
{
    /// <summary>Start of the arc, in the object's space.</summary>
    public Vector3 from = new(0f, -0.5f, 0f);

    /// <summary>End of the arc, in the object's space.</summary>
    public Vector3 to = new(0f, 0.5f, 0f);

    /// <summary>Points along the arc, ends included (2 to 64).</summary>
    public int points = 12;

    /// <summary>How far an inner point may stray from the straight path, in the object's space.</summary>
    public float jitter = 0.12f;

    /// <summary>Seconds of game time between two jumps.</summary>
    public float intervalSeconds = 0.05f;

    /// <summary>Seed of this arc's jitter.</summary>
    public int seed = 7;

    private LineRenderer? _line;
    private Random? _random;
    private Vector3[] _path = [];
    private float _wait;

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        _random = new Random(seed);
        // A template cannot ask for an arc of millions of points.
        _path = new Vector3[Math.Clamp(points, 2, 64)];
        if (_line is null) return;
        _line.UseWorldSpace = false;
        Jump();
    }

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = intervalSeconds;
        Jump();
    }

    private void Jump()
    {
        if (_line is null || _random is null) return;
        var along = to - from;
        var side = Vector3.Cross(along, Vector3.UnitZ);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        int last = _path.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            float t = i / (float)last;
            // The ends stay put; the middle strays most.
            float reach = i == 0 || i == last ? 0f : jitter * MathF.Sin(t * MathF.PI);
            float offset = ((float)_random.NextDouble() * 2f - 1f) * reach;
            float depth = ((float)_random.NextDouble() * 2f - 1f) * reach * 0.3f;
            _path[i] = from + along * t + side * offset + new Vector3(0f, 0f, depth);
        }
        _line.SetPositions(_path);
    }
}
