using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>Moves the points of a thick glowing line along a travelling wave every frame.</summary>
public sealed class GalleryRibbon : Component
{
    private readonly Vector3[] _points = new Vector3[48];
    private LineRenderer _line = null!;

    /// <summary>Length of the line along x, in world units.</summary>
    public float Length = 5.2f;

    protected override void Awake() => _line = GetComponent<LineRenderer>()!;

    protected override void Update()
    {
        float t = Time.GameTime;
        for (int i = 0; i < _points.Length; i++)
        {
            float u = i / (float)(_points.Length - 1);
            float x = (u - 0.5f) * Length;
            _points[i] = Transform.Position + new Vector3(x, MathF.Sin(u * 9f - t * 2.6f) * 0.45f * MathF.Sin(u * MathF.PI), MathF.Cos(u * 6f - t * 1.7f) * 0.25f);
        }
        _line.SetPositions(_points);
    }
}
