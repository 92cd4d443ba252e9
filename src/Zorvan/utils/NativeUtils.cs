using Zorvan.Platform.Services;

namespace Utils;

/// <summary>Calls into the device's own screens.</summary>
public static class NativeUtils
{
    /// <summary>Opens the system's network settings where the desktop has such a screen; elsewhere it is logged and nothing opens.</summary>
    public static void GoToWifiSetting() => DesktopScreens.OpenNetworkSettings();
}
