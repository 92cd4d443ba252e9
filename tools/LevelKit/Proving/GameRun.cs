/*
 * Turns the JSON report of one finished game process into a result the proof code can judge.
 * FromReport takes a failure the caller already knows, a parsed report, or a report that could not
 * be read; of the three, only a parsed report with exit code 0 leaves Failure null.
 */
using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>What one headless game process reported at exit, or why it reported nothing.</summary>
public sealed record GameRun(int ExitCode, int LevelsWon, int LevelsLost, double GameSeconds, double WallSeconds, IReadOnlyList<string> Errors, string? Failure)
{
    /// <summary>Reads a report file the game wrote; a missing or unreadable one is a failed run.</summary>
    public static GameRun FromReport(string reportFile, int exitCode, double wallSeconds, string? failure)
    {
        if (failure is not null) return new GameRun(exitCode, 0, 0, 0, wallSeconds, [], failure);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(reportFile));
            var root = doc.RootElement;
            var errors = root.TryGetProperty("errors", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Select(e => e.ToString()).ToList()
                : new List<string>();
            // A non-zero exit keeps the reported counts but sets Failure, so a win that ends with
            // exit code 3 is not a won seed.
            return new GameRun(exitCode, Int(root, "levelsWon"), Int(root, "levelsLost"), Number(root, "gameSeconds"), wallSeconds, errors,
                exitCode == 0 ? null : $"exit code {exitCode}");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new GameRun(exitCode, 0, 0, 0, wallSeconds, [], $"no report ({e.Message}), exit code {exitCode}");
        }
    }

    /// <summary>
    /// An absent field, or a number that is not a 32-bit integer such as 1.5, reads as 0.
    /// </summary>
    private static int Int(JsonElement root, string name) => root.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : 0;

    private static double Number(JsonElement root, string name) => root.TryGetProperty(name, out var v) && v.TryGetDouble(out double d) ? d : 0;
}
