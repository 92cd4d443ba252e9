using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;

namespace PrefsSaveLoop;

/// <summary>
/// Saves a preference store in a tight loop until it is killed, so that a test can stop it at any
/// moment of a save. Every save writes the same iteration number into all keys, which makes a file
/// that mixes two saves easy to spot. Usage: <c>dotnet PrefsSaveLoop.dll DATA-DIR [MAX-SECONDS]</c>.
/// Prints "saved N" after each completed save and warnings or errors of the store on stderr.
/// </summary>
public static class SaveLoop
{
    /// <summary>Number of integer keys and of string keys written by every save.</summary>
    public const int KeyCount = 24;

    /// <summary>The key holding the number of the latest save.</summary>
    public const string IterationKey = "iteration";

    /// <summary>Name of the integer key <paramref name="index"/>.</summary>
    public static string NumberKey(int index) => $"number {index}";

    /// <summary>Name of the string key <paramref name="index"/>.</summary>
    public static string TextKey(int index) => $"text \"{index}\"";

    /// <summary>The string stored under text key <paramref name="index"/> by save <paramref name="iteration"/>.</summary>
    public static string Payload(int iteration, int index) =>
        $"{iteration}/{index} żółw ✓ 😀 " + new string((char)('a' + (iteration + index) % 26), 40 + index * 8);

    /// <summary>Runs the loop; exits on its own after MAX-SECONDS (30 by default) if nobody kills it.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: PrefsSaveLoop DATA-DIR [MAX-SECONDS]");
            return 2;
        }
        // A safety stop, so that a test run that dies before killing it does not leave it spinning.
        double maxSeconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;

        using var log = new Logger { WriteToConsole = false };
        using var echo = log.Subscribe(entry =>
        {
            if (entry.Level != LogLevel.Information) Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        });
        var store = new PreferenceStore(Path.Combine(args[0], "prefs.json"), log);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

        for (int iteration = store.GetInt(IterationKey) + 1; clock.Elapsed.TotalSeconds < maxSeconds; iteration++)
        {
            for (int i = 0; i < KeyCount; i++)
            {
                store.SetInt(NumberKey(i), iteration);
                store.SetString(TextKey(i), Payload(iteration, i));
            }
            store.SetInt(IterationKey, iteration);
            store.Save();
            output.WriteLine($"saved {iteration}");
        }
        return 0;
    }
}
