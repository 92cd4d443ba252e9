namespace KelmoraSDK;

/// <summary>Kinds of services log line.</summary>
public enum KelLogType { Info, Warning, Error }

/// <summary>Logging with the services prefix, and small conversions.</summary>
public static class Kel_Utils
{
    /// <summary>Writes "====> Kelmora SDK: " + message at the given level.</summary>
    public static void Log(string message, KelLogType type = KelLogType.Info)
    {
        string line = "====> Kelmora SDK: " + message;
        switch (type)
        {
            case KelLogType.Info: Zorvan.Platform.Runtime.Log.Info(line); break;
            case KelLogType.Warning: Zorvan.Platform.Runtime.Log.Warning(line); break;
            default: Zorvan.Platform.Runtime.Log.Error(line); break;
        }
    }

    public static bool IntToBool(int value) => value == 1;
    public static int BoolToInt(bool value) => value ? 1 : 0;
    public static bool StringToBool(string? value) => string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
