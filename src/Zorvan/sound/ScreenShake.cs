using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace CoreSound;

/// <summary>
/// Shows a vibration pulse on the desktop: the object (the main camera, inside its rig) trembles
/// by a few centimetres for the pulse's length, on real time so it also shows while the game is
/// paused, then returns to its resting place.
/// </summary>
public sealed class ScreenShake : Component
{
    /// <summary>Largest offset in world units at the start of a pulse.</summary>
    public float amplitude = 0.035f;

    /// <summary>Shortest shake in seconds, so a very short pulse is still seen.</summary>
    public float minimumSeconds = 0.12f;

    /// <summary>Longest shake in seconds, so the screen never shakes for long.</summary>
    public float maximumSeconds = 0.3f;

    /// <summary>True while a pulse is being shown.</summary>
    public bool IsShaking => _left > 0f;

    // Its own source, so a shake never shifts the game's seeded draws.
    private readonly Random _jitter = new(7);
    private HapticsDevice? _device;
    private Vector3 _rest;
    private float _left;
    private float _length;
    private bool _offset;

    protected override void OnEnable()
    {
        _device = Haptics.Device;
        _device.Pulsed += OnPulse;
    }

    protected override void OnDisable()
    {
        if (_device is not null) _device.Pulsed -= OnPulse;
        _device = null;
        StopShaking();
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            StopShaking();
            return;
        }
        float strength = amplitude * (_left / _length);
        _offset = true;
        Transform.LocalPosition = _rest + new Vector3(Jitter() * strength, Jitter() * strength, 0f);
    }

    private void OnPulse(int milliseconds)
    {
        if (!_offset) _rest = Transform.LocalPosition;
        _length = Math.Clamp(milliseconds / 1000f, minimumSeconds, maximumSeconds);
        _left = _length;
    }

    private void StopShaking()
    {
        if (_left <= 0f && !_offset) return;
        Transform.LocalPosition = _rest;
        _left = 0f;
        _offset = false;
    }

    private float Jitter() => (float)(_jitter.NextDouble() * 2.0 - 1.0);
}
