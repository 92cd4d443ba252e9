using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>Calls into the device's own screens.</summary>
public static class NativeUtils
{
    /// <summary>
    /// Opens the device's Wi-Fi settings. A desktop has no such screen the game may open for the
    /// player, so it only notes the request; the player reconnects with the system's own tools.
    /// </summary>
    public static void GoToWifiSetting() => Log.Info("Wi-Fi settings asked for: open the system's network settings to reconnect");
}
