using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace CoreSound;

/// <summary>
/// Passes vibration requests to the haptics device while vibration is on. It mirrors the stored
/// vibration switch but never writes it (the settings popup does). Its operations are static and
/// act on the scene's instance; without one they do nothing.
/// </summary>
public sealed class VibrationController : Component
{
    private static readonly EngineLocal<VibrationController?> Registered = new();

    /// <summary>Length of a short vibration in milliseconds.</summary>
    public int shortVibration = 40;

    private bool _vibrateState;

    /// <summary>The scene's instance, set on creation.</summary>
    public static VibrationController? vibrationController => Registered.Value.Exists() ? Registered.Value : null;

    /// <summary>Vibration is on.</summary>
    public static bool VibrateState => vibrationController?._vibrateState ?? false;

    protected override void Awake()
    {
        Registered.Value = this;
        Haptics.Initialize();
        LoadVibrateSetting();
    }

    /// <summary>Reads the on/off state from the stored switch.</summary>
    public static void LoadVibrateSetting()
    {
        var instance = vibrationController;
        if (instance is not null) instance._vibrateState = DataBaseManager.GetVibrateStatus() == 1;
    }

    /// <summary>One short pulse, when vibration is on.</summary>
    public static void VibrateShort()
    {
        var instance = vibrationController;
        if (instance is not null && instance._vibrateState) Haptics.Vibrate(instance.shortVibration);
    }

    /// <summary>Turns vibration on.</summary>
    public static void TurnOnVibrate() => SetState(true);

    /// <summary>Turns vibration off.</summary>
    public static void TurnOffVibrate() => SetState(false);

    /// <summary>Toggles vibration.</summary>
    public static void OnOffVibrate() => SetState(!VibrateState);

    /// <summary>Reloads the on/off state from the stored switch.</summary>
    public static void UpdateVibrateStatus() => LoadVibrateSetting();

    private static void SetState(bool on)
    {
        var instance = vibrationController;
        if (instance is not null) instance._vibrateState = on;
    }
}
