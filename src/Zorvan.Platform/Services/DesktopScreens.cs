using System.Diagnostics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Services;

/// <summary>
/// Opens the desktop's own screens that a phone game would open (its network settings). Each
/// program is started directly with a fixed argument list, never through a shell, and nothing
/// the game reads from outside is passed to it.
/// </summary>
public static class DesktopScreens
{
    // The network settings screens of the usual desktops, most specific first.
    private static readonly (string Program, string[] Arguments)[] LinuxNetworkScreens =
    [
        ("gnome-control-center", ["network"]),
        ("systemsettings", ["kcm_networkmanagement"]),
        ("nm-connection-editor", []),
    ];

    /// <summary>Opens the system's network settings; false (with a log line) where the desktop has no such screen.</summary>
    public static bool OpenNetworkSettings()
    {
        if (!Engine.Current.App.OpensExternalPrograms)
        {
            Log.Info("Would open the network settings (external programs are off in this run)");
            return false;
        }
        if (OperatingSystem.IsWindows()) return Start("explorer.exe", ["ms-settings:network"]);
        if (OperatingSystem.IsMacOS()) return Start("open", ["x-apple.systempreferences:com.apple.preference.network"]);
        foreach (var (program, arguments) in LinuxNetworkScreens)
        {
            var path = FindOnPath(program);
            if (path is not null) return Start(path, arguments);
        }
        Log.Info("This desktop has no network settings screen to open: reconnect with the system's own tools");
        return false;
    }

    /// <summary>The full path of <paramref name="program"/> in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool Start(string program, string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the network settings with '{program}': {e.Message}");
            return false;
        }
    }
}
