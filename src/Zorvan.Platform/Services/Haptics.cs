using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Services;

/// <summary>
/// The desktop stand-in of a phone's vibration motor. A pulse is not felt on a desktop: it is
/// announced through <see cref="Pulsed"/>, and whatever listens (a screen shake, say) shows it.
/// One per engine, reached through <see cref="Haptics"/>.
/// </summary>
public sealed class HapticsDevice
{
    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Pulses asked for so far.</summary>
    public int PulseCount { get; private set; }

    /// <summary>Raised for each pulse with its length in milliseconds.</summary>
    public event Action<int>? Pulsed;

    /// <summary>Prepares the device; pulses before it are ignored.</summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>One pulse of <paramref name="milliseconds"/>; ignored before initialisation or for a length of 0 or less.</summary>
    public void Vibrate(int milliseconds)
    {
        if (!IsInitialized || milliseconds <= 0) return;
        PulseCount++;
        Pulsed?.Invoke(milliseconds);
    }
}

/// <summary>The running engine's vibration device (see <see cref="HapticsDevice"/>).</summary>
public static class Haptics
{
    private static readonly EngineLocal<HapticsDevice> Devices = new(() => new HapticsDevice());

    /// <summary>The device of the running engine.</summary>
    public static HapticsDevice Device => Devices.Value;

    /// <summary>Prepares the device.</summary>
    public static void Initialize() => Device.Initialize();

    /// <summary>One pulse of <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(int milliseconds) => Device.Vibrate(milliseconds);
}
