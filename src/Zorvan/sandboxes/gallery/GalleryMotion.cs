using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>Turns and bobs an object of the gallery so its shadow moves.</summary>
public sealed class GalleryMotion : Component
{
    private Vector3 _rest;
    private float _phase;

    /// <summary>Turn about each local axis, in degrees per second.</summary>
    public Vector3 SpinDegreesPerSecond;

    /// <summary>Height of the bob, in world units.</summary>
    public float BobHeight;

    /// <summary>Bobs per second.</summary>
    public float BobsPerSecond = 0.4f;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = _rest.X;
    }

    protected override void Update()
    {
        float t = Time.GameTime + _phase;
        Transform.Rotate(SpinDegreesPerSecond * Time.DeltaTime);
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t * BobsPerSecond * MathF.Tau) * BobHeight, 0f);
    }
}
