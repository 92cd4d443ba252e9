/*
 * Checks how command-line arguments become run options, and what the program returns when its data
 * folder cannot be used. The parsing tests call RunOptions.Parse directly, so no game runs for
 * them. The folder test goes through GameProgram.Run inside the test process and looks only at the
 * exit code.
 */
using Zorvan.Platform.Hosting;

namespace Zorvan.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message. In the last two rows the
    /// conflicting option stands before --replay, in the two above them after it, so the refusal
    /// has to work in both orders.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds")]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--sandbox", "ranged", "--until" }, "--until needs an event name")]
    [InlineData(new[] { "--replay", "a.zrp", "--autoplay" }, "cannot be combined with --autoplay")]
    [InlineData(new[] { "--replay", "a.zrp", "--seed", "3" }, "cannot be combined with --seed")]
    [InlineData(new[] { "--record", "b.zrp", "--replay", "a.zrp" }, "cannot be combined with --record")]
    [InlineData(new[] { "--level", "4", "--replay", "a.zrp" }, "cannot be combined with --level")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.Null(RunOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var o = RunOptions.Parse(["--headless", "--frames", "120", "--seconds", "2.5", "--level", "7", "--data-dir", "/tmp/x",
            "--autoplay", "--levels", "3", "--screenshot", "s.png", "--seed", "5", "--offline", "--sandbox", "duel", "--report", "r.json", "--record", "a.zrp"], out _)!;
        Assert.True(o.Headless && o.Autoplay && o.Offline && o.SeedGiven);
        Assert.Equal((120, 2.5f, 7, "/tmp/x", 3, "s.png", 5, "duel", "r.json"),
            (o.Frames, o.Seconds, o.Level, o.DataDirectory, o.Levels, o.ScreenshotFile, o.Seed, o.Sandbox, o.ReportFile));
        Assert.Equal("a.zrp", o.RecordFile);
        // --replay needs a parse of its own: the rows above show it refused beside --autoplay,
        // --seed, --record and --level, which the first list contains.
        var replay = RunOptions.Parse(["--replay", "b.zrp", "--headless", "--report", "r.json", "--frames", "9"], out _)!;
        Assert.Equal(("b.zrp", 9), (replay.ReplayFile, replay.Frames));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("held by another game")]
    public void A_data_folder_that_cannot_be_used_is_refused_with_exit_code_two(string kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "zorvan-tests", "cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "afile");
        File.WriteAllText(file, "");
        // "afile" is an ordinary file, so neither it nor a path below it can serve as a folder.
        // The last kind is a usable path that only the claim below blocks.
        var folder = kind switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "sub"),
            _ => Path.Combine(root, "data"),
        };
        // The claim has to last until Run has returned, hence a using declaration that ends with
        // the method. For the other kinds it is null, which using ignores.
        using var holder = kind == "held by another game" ? Zorvan.Platform.Storage.DataFolder.Claim(folder, out _) : null;

        Assert.Equal(2, GameProgram.Run(["--headless", "--frames", "1", "--data-dir", folder]));
    }

    [Fact]
    public void An_arena_that_names_its_events_is_told_which_one_ends_the_run()
    {
        var o = RunOptions.Parse(["--sandbox", "ranged", "--until", "blast", "--fixed-frame"], out var error)!;
        Assert.Null(error);
        Assert.Equal("blast", o.Until);
        Assert.True(o.FixedFrame);
        Assert.False(RunOptions.Parse(["--sandbox", "ranged"], out _)!.FixedFrame);
        var ranged = Assert.IsAssignableFrom<Zorvan.Sandboxes.IEventSandbox>(Zorvan.Sandboxes.SandboxCatalog.Find("ranged"));
        // The comparison covers order as well as names, so adding, dropping or moving an event
        // fails here.
        Assert.Equal(["shot", "rocket", "deflected", "blast", "chips", "shattered"], ranged.Events);
    }
}
