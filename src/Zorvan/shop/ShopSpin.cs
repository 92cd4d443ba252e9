using System.Numerics;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>Turns its object about its own up axis on real time, so shop pieces keep moving while the level is paused.</summary>
public sealed class ShopSpin : Component
{
    /// <summary>Turn speed, in degrees per second of real time.</summary>
    public float degreesPerSecond = 40f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathX.Deg2Rad * Time.UnscaledDeltaTime);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
