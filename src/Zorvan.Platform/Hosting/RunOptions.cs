/*
 * Turns the argument list into one settings object in a single pass from left to right, and builds
 * the help text for the same options. Parsing gives either a filled object and a null error, or
 * null and a message. It judges the form of each value and what may accompany a replay; whether a
 * file, arena or event exists is not looked up here. An option given twice keeps its last value.
 * The option lines of the help text are written by hand, so a new option needs both a case in the
 * parser and a line there.
 */
namespace Zorvan.Platform.Hosting;

/// <summary>The command line of a run.</summary>
public sealed class RunOptions
{
    public bool Headless { get; set; }
    /// <summary>
    /// Null, here and in the other nullable properties, means that the option was not given. Parse
    /// refuses counts below 1, so 0 never stands for "no limit".
    /// </summary>
    public int? Frames { get; set; }
    public float? Seconds { get; set; }
    public int? Level { get; set; }
    public string? DataDirectory { get; set; }
    public bool Autoplay { get; set; }
    public bool Shop { get; set; }
    public int? Levels { get; set; }
    public string? ScreenshotFile { get; set; }
    /// <summary>
    /// Taken from the system's tick counter unless --seed replaces it. The property holds a number
    /// either way, so SeedGiven records whether the command line chose it.
    /// </summary>
    public int Seed { get; set; } = Environment.TickCount;
    public bool SeedGiven { get; set; }
    public bool Offline { get; set; }
    public string? Sandbox { get; set; }
    public string? Until { get; set; }
    public bool FixedFrame { get; set; }
    public string? ReportFile { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    public bool Help { get; set; }

    /// <summary>Reads the arguments; returns null and sets <paramref name="error"/> for a bad command line.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new RunOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index onto the value, so the loop does not read it as an option
            // next; call it once for each value. The argument is taken as it stands, even with a
            // leading dash: "--seed -5" gives -5. At the end of the list it returns null, which
            // the number parsers and the blank checks below refuse like any bad value.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--shop": o.Shop = true; break;
                case "--offline": o.Offline = true; break;
                case "--fixed-frame": o.FixedFrame = true; break;
                // Parsing goes on after this, so a bad argument further along still gives an error
                // and no options.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!TryInt(Next(), 1, out var frames)) { error = "--frames needs a whole number of at least 1"; return null; }
                    o.Frames = frames; break;
                case "--seconds":
                    // The invariant culture reads "1.5" alike on every machine. The negated
                    // comparison also refuses NaN, which is not greater than 0 but would slip
                    // through a test for "0 or less". The last test refuses infinity, which a
                    // number too large for a float, such as 1e39, turns into.
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || !float.IsFinite(seconds))
                    { error = "--seconds needs a positive number"; return null; }
                    o.Seconds = seconds; break;
                case "--level":
                    if (!TryInt(Next(), 1, out var level)) { error = "--level needs a level number of at least 1"; return null; }
                    o.Level = level; break;
                case "--levels":
                    if (!TryInt(Next(), 1, out var levels)) { error = "--levels needs a whole number of at least 1"; return null; }
                    o.Levels = levels; break;
                case "--seed":
                    // Zero and negative numbers are valid seeds, so this case has no minimum,
                    // unlike the counts.
                    if (!int.TryParse(Next(), out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; o.SeedGiven = true; break;
                case "--data-dir":
                    // The property is set before the check; on a blank value the partly filled
                    // object is dropped with the null return.
                    o.DataDirectory = Next(); if (string.IsNullOrWhiteSpace(o.DataDirectory)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Next(); if (string.IsNullOrWhiteSpace(o.ScreenshotFile)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--report":
                    o.ReportFile = Next(); if (string.IsNullOrWhiteSpace(o.ReportFile)) { error = "--report needs a file name"; return null; }
                    break;
                case "--record":
                    o.RecordFile = Next(); if (string.IsNullOrWhiteSpace(o.RecordFile)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    o.ReplayFile = Next(); if (string.IsNullOrWhiteSpace(o.ReplayFile)) { error = "--replay needs a file name"; return null; }
                    break;
                case "--sandbox":
                    o.Sandbox = Next(); if (string.IsNullOrWhiteSpace(o.Sandbox)) { error = "--sandbox needs an arena name"; return null; }
                    break;
                case "--until":
                    o.Until = Next(); if (string.IsNullOrWhiteSpace(o.Until)) { error = "--until needs an event name"; return null; }
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Checked after the loop because --replay may stand before or after the options it
        // excludes. The message names one clash, by the fixed order below and not by the command
        // line's: "--seed 3 --record b --replay a" reports --record. The seed is tested through
        // SeedGiven, since its number alone cannot show a clash. Options outside the list, such as
        // --headless or --frames, are accepted beside a replay.
        if (o.ReplayFile is not null)
        {
            // A replay starts from what its file says and is driven by it alone.
            string? clash = o.RecordFile is not null ? "--record" : o.Autoplay ? "--autoplay" : o.SeedGiven ? "--seed" : o.Level is not null ? "--level"
                : o.Offline ? "--offline" : o.Levels is not null ? "--levels" : o.Sandbox is not null ? "--sandbox" : null;
            if (clash is not null) { error = $"--replay plays what its file recorded; it cannot be combined with {clash}"; return null; }
        }
        return o;
    }

    /// <summary>
    /// Null or malformed text fails in the parse, and "0" with a minimum of 1 fails in the
    /// comparison. After a false result the value may still hold the number that was too small, so
    /// callers must not use it.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value) => int.TryParse(text, out value) && value >= min;

    /// <summary>The usage text, with the sandbox arenas listed.</summary>
    public static string Usage(IEnumerable<ISandbox> sandboxes)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine("Usage: dotnet run --project src/Zorvan -- [options]");
        text.AppendLine();
        text.AppendLine("  --headless          run without a window or audio device; each frame is exactly 1/60 s of real time");
        text.AppendLine("  --frames N          quit after N frames");
        text.AppendLine("  --seconds S         quit after S seconds of real (unscaled) time");
        text.AppendLine("  --level N           store N as the current level before the main scene starts");
        text.AppendLine("  --data-dir DIR      preferences, log, pose and event files (default $XDG_DATA_HOME/Zorvan or ~/.local/share/Zorvan)");
        text.AppendLine("  --autoplay          a demo player presses, drags and releases the pointer and presses buttons");
        text.AppendLine("  --shop              with --autoplay: after each claimed win the demo player also shops (weapon first)");
        text.AppendLine("  --levels N          quit once N won levels' rewards have been claimed");
        text.AppendLine("  --screenshot FILE   save a PNG of the last frame (window only)");
        text.AppendLine("  --seed N            seed of every random draw, for repeatable runs");
        text.AppendLine("  --offline           behave as if the network were unreachable");
        text.AppendLine("  --sandbox NAME      run a test arena instead of the game (see below)");
        text.AppendLine("  --fixed-frame       in a window: every frame is exactly 1/60 s of game time, as headless, however slow the drawing");
        text.AppendLine("  --until EVENT       in an arena that names its events: quit just after EVENT, so --screenshot shows it");
        text.AppendLine("  --report FILE       write a JSON report of the run at exit");
        text.AppendLine("  --record FILE       record the run's input as it is played, for --replay");
        text.AppendLine("  --replay FILE       play a recorded run back exactly (headless or in a window); ends when the file ends");
        text.AppendLine("  --help              show this text");
        text.AppendLine();
        text.AppendLine("Sandbox arenas:");
        bool any = false;
        // Ordinal order does not depend on the culture; it puts capitals before small letters.
        foreach (var s in sandboxes.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            // Names are padded to 18 characters to line up the descriptions; a longer name is not
            // cut but pushes its description to the right.
            text.AppendLine($"  {s.Name,-18}  {s.Description}");
            any = true;
        }
        // The flag set in the loop tells whether there were arenas without going through the
        // sequence a second time.
        if (!any) text.AppendLine("  (none yet)");
        return text.ToString();
    }
}
