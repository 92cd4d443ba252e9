using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tweening;

/// <summary>
/// Turns a transform by an angle about its local axes, adding each frame's share to whatever its
/// rotation is then, so turns made by other code meanwhile are kept and angles past 360° work.
/// </summary>
internal sealed class RotateByTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _byDegrees;
    private float _applied;

    public RotateByTween(Transform transform, Vector3 byDegrees, float durationSeconds)
        : base(transform, durationSeconds)
    {
        _transform = transform;
        _byDegrees = byDegrees;
    }

    private protected override void CaptureStart() => _applied = 0f;

    private protected override void Apply(float k)
    {
        float share = k - _applied;
        _applied = k;
        if (share != 0f) _transform.Rotate(_byDegrees * share);
    }
}
