/*
 * Starts the game headless with various arguments and judges it by exit code, output, report and
 * the recording it leaves. Two tests stop a running child once LineCount sees enough lines on
 * disk, then read the remains with InputRecordingReader. The refusal tests make a short recording
 * in this process with WriteGoodRecording, alter its text and expect a child to turn it down. The
 * files of a test share one temporary folder, which Dispose deletes.
 */
using Zorvan.Platform.Input;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Replays;

/// <summary>Recordings made and played by the game itself, in child processes, as from the command line.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvan-replay-runs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why file calls are written with
    /// their full name.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_recorded_autoplay_run_replays_to_the_same_results_and_state()
    {
        // A settings file of the data folder that changes play travels with the recording.
        Directory.CreateDirectory(File("d1"));
        System.IO.File.WriteAllText(Path.Combine(File("d1"), KelmoraSDK.ServicesSettings.OverrideFileName), "{\"RemoteFetchDelaySeconds\": 4}");
        var recorded = GameProcess.Run(120, "--headless", "--autoplay", "--levels", "1", "--seed", "4", "--data-dir", File("d1"),
            "--record", File("a.zrp"), "--report", File("a.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        // The replay is given no seed, level count or autoplay, and its data folder d2 has no
        // settings file. Matching figures therefore have to come from what the recording carries.
        var replayed = GameProcess.Run(120, "--headless", "--replay", File("a.zrp"), "--data-dir", File("d2"), "--report", File("b.json"));
        Assert.True(replayed.ExitCode == 0, replayed.Output);

        string[] figures = ["levelsWon", "levelsLost", "frames", "stateDigest", "errors"];
        var a = GameProcess.ReadReport(File("a.json"), figures);
        Assert.Equal("1", a["levelsWon"]);
        Assert.Equal(a, GameProcess.ReadReport(File("b.json"), figures));
        // Watching a replay leaves the player's own data alone.
        Assert.False(System.IO.File.Exists(Path.Combine(File("d2"), "prefs.json")));
    }

    [Fact]
    public void A_killed_recording_keeps_every_frame_it_flushed()
    {
        // The later full run reuses these arguments with only the data folder swapped for k2, so
        // nothing the killed run saved can change its play.
        string[] run = ["--headless", "--autoplay", "--seed", "9", "--data-dir", File("k")];
        using (var game = GameProcess.Start([.. run, "--record", File("killed.zrp"), "--seconds", "600"]))
        {
            // Killed once the first strokes are on disk, long before the run would end.
            var deadline = DateTime.UtcNow.AddSeconds(90);
            // The child writes at its own pace, so the test polls the file. The deadline turns a
            // recording that never grows into a failure with the game's output instead of a hang.
            while (LineCount(File("killed.zrp")) < 30)
            {
                Assert.True(DateTime.UtcNow < deadline, $"the recording did not grow: {game.Output}");
                Thread.Sleep(20);
            }
            game.Kill();
        }
        // Read only after the kill, when the file has stopped growing. Its last line may be cut at
        // any byte.
        var bytes = System.IO.File.ReadAllBytes(File("killed.zrp"));
        var kept = InputRecordingReader.Parse(bytes, GameVersion.Current, requireEnd: false, out var problem);
        Assert.True(kept is not null, problem);
        Assert.Null(kept!.EndFrame);
        Assert.Contains("without its end line", Refusal(bytes));

        // The same run played on past the kill wrote the same lines first.
        var full = GameProcess.Run(120, [.. run.Select(a => a == File("k") ? File("k2") : a), "--record", File("full.zrp"), "--frames", (kept.LastFrame + 1).ToString()]);
        Assert.True(full.ExitCode == 0, full.Output);
        // The full run is asked for one frame more than the last one kept, for example 501 for a
        // last frame of 500, so it reaches as far as the killed one. Partial last lines are
        // dropped on both sides before comparing.
        var killedLines = WholeLines(bytes);
        var fullLines = WholeLines(System.IO.File.ReadAllBytes(File("full.zrp")));
        Assert.True(killedLines.Count >= 30);
        Assert.Equal(fullLines.Take(killedLines.Count), killedLines);
    }

    [Fact]
    public void A_termination_signal_ends_a_recorded_run_normally_with_a_playable_file()
    {
        // TERM is a Unix signal, so other systems return before a game is started.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using (var game = GameProcess.Start("--headless", "--autoplay", "--seed", "6", "--data-dir", File("t"), "--record", File("term.zrp"), "--seconds", "600"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (LineCount(File("term.zrp")) < 20)
            {
                Assert.True(DateTime.UtcNow < deadline, $"the recording did not grow: {game.Output}");
                Thread.Sleep(20);
            }
            Assert.Equal(0, game.Signal("TERM"));
        }
        var replay = InputRecordingReader.Read(File("term.zrp"), GameVersion.Current, requireEnd: true, out var problem);
        Assert.True(replay is not null, problem);
        // EndFrame is nullable and a comparison with null is false, so this also fails when there
        // is no end frame.
        Assert.True(replay!.EndFrame >= replay.Changes[^1].Frame);
    }

    /// <summary>
    /// Each row holds a label, a function that spoils the text of a good recording, and a piece of
    /// the refusal to look for. Truncation keeps two thirds: 300 characters become 200.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Spoilt => new()
    {
        { "truncated", text => text[..(text.Length * 2 / 3)], "truncated" },
        { "another version", text => text.Replace(GameVersion.Current, "0.9.0+0000000"), "recorded by game version 0.9.0+0000000" },
        { "garbage", _ => "\u0007\u00e9\u0000 this is not a replay \u00ff\n", "not a replay" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_file_is_refused_with_exit_code_2_and_no_run(string what, Func<string, string> spoil, string expected)
    {
        WriteGoodRecording(File("good.zrp"));
        System.IO.File.WriteAllText(File("bad.zrp"), spoil(System.IO.File.ReadAllText(File("good.zrp"))));

        var refused = GameProcess.Run(60, "--headless", "--replay", File("bad.zrp"), "--data-dir", File("r"), "--report", File("r.json"));
        Assert.True(refused.ExitCode == 2, $"{what}: exit {refused.ExitCode}: {refused.Output}");
        Assert.Contains(expected, refused.Output);
        // The missing start line shows that the file was refused before the game began to run.
        Assert.DoesNotContain("Zorvan starting", refused.Output);
        Assert.False(System.IO.File.Exists(File("r.json")), "a refused replay runs nothing and reports nothing");
    }

    /// <summary>A short, whole recording of this version.</summary>
    private static void WriteGoodRecording(string path)
    {
        using var t = new TestEngine();
        using var recorder = new InputRecorder(GameRecording.Header(t.Engine, seed: 3, sandbox: null), t.Engine.Log);
        t.Engine.Input.Recorder = recorder;
        // Pressed before stepping, so that the recorded frames hold some input.
        t.Engine.Input.Virtual.Press(new System.Numerics.Vector2(200f, 300f));
        t.Step(4);
        Assert.True(recorder.TrySave(path, recorder.Header, t.Engine.Time.FrameCount, out var problem), problem);
    }

    [Fact]
    public void A_replay_carrying_a_file_it_should_not_is_refused()
    {
        WriteGoodRecording(File("good.zrp"));
        // This relies on the exact spelling of an empty files entry in the header. If that
        // spelling changed, nothing would be replaced, the good file would be played, and the exit
        // code check would fail.
        var text = System.IO.File.ReadAllText(File("good.zrp")).Replace("\"files\":{}", "\"files\":{\"prefs.json\":\"{}\"}");
        System.IO.File.WriteAllText(File("bad.zrp"), text);
        var refused = GameProcess.Run(60, "--headless", "--replay", File("bad.zrp"), "--data-dir", File("r"));
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("it carries a file 'prefs.json', which replays do not use", refused.Output);
    }

    /// <summary>
    /// Parses with the end line required, asserts that this fails, and hands back the reason.
    /// </summary>
    private static string Refusal(byte[] bytes)
    {
        Assert.Null(InputRecordingReader.Parse(bytes, GameVersion.Current, requireEnd: true, out var problem));
        return problem!;
    }

    /// <summary>
    /// Splitting leaves a last piece that is empty after a final newline and partial after a cut,
    /// so it is dropped in both cases: "a\nb\nc" and "a\nb\n" both give a and b. A character cut in
    /// half can only be in that piece.
    /// </summary>
    private static List<string> WholeLines(byte[] bytes)
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var lines = text.Split('\n').ToList();
        lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private static int LineCount(string path)
    {
        try
        {
            // The child still has the file open for writing. Without sharing for writing, this
            // open could fail on Windows.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The length is taken once and exactly that many bytes are read, so lines added
            // meanwhile wait for the next poll.
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes.Count(b => b == (byte)'\n');
        }
        catch (FileNotFoundException) { return 0; }
    }
}
