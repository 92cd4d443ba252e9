/*
 * Checks that recorded input comes back frame for frame, and that damaged, cut or overfull
 * recordings are refused or shortened in a defined way. Recordings come from an InputRecorder
 * attached to a TestEngine whose Virtual source is fed by the test, or from literal text given to
 * InputRecordingReader.Parse. Play runs a parsed recording through a fresh engine, and Look turns
 * the state after a tick into a Seen value, so that two runs compare as lists. Input must be
 * queued before the tick that is to see it, and Look must run after that tick.
 */
using System.Numerics;
using System.Text;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Input;

public sealed class InputRecordingTests : IDisposable
{
    private const string Version = "test-1";
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case owns its folder
    /// and fixed file names such as run.zrp cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvan-recording-tests-").FullName;

    public void Dispose()
    {
        // The IOException is swallowed so that a folder which cannot be removed does not turn a
        // passing test into a failing one.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>What the game could read in one frame.</summary>
    private readonly record struct Seen(int Frame, float Delta, int Width, int Height, bool Focus, bool Net, bool Down, bool Held, bool Up, Vector2 Position, string Keys, string Text);

    /// <summary>
    /// Keys and text are flattened to strings because Seen compares its members by value, while two
    /// arrays with the same content would count as different. Keys are listed in enum order,
    /// whatever order they were pressed in.
    /// </summary>
    private static Seen Look(Engine e) => new(e.Time.FrameCount, e.Time.UnscaledDeltaTime, e.App.ScreenWidth, e.App.ScreenHeight, e.App.HasFocus, e.App.NetworkReachable,
        e.Input.PointerDown, e.Input.PointerHeld, e.Input.PointerUp, e.Input.PointerPosition,
        string.Join(",", Enum.GetValues<Key>().Where(k => k != Key.None && e.Input.GetKey(k))), new string(e.Input.TypedText.ToArray()));

    /// <summary>
    /// The preference with a quote and a non-ASCII sign and the file content with line breaks test
    /// the escaping: a recording holds one JSON object per line, so a raw line break would split
    /// the header. Each call builds new dictionaries, so later comparisons are about content, not
    /// references.
    /// </summary>
    private static InputRecordingHeader Header(int watchFrom = 1) => new()
    {
        GameVersion = Version,
        Seed = 77,
        NetworkReachable = false,
        WatchFrom = watchFrom,
        Prefs = new SortedDictionary<string, object>(StringComparer.Ordinal) { ["LEVEL"] = 3, ["NAME"] = "quote \" and ✓" },
        Info = new SortedDictionary<string, object>(StringComparer.Ordinal) { ["level"] = 3 },
        Files = new SortedDictionary<string, string>(StringComparer.Ordinal) { ["settings.json"] = "{\"a\": \"line\nbreak\"}\n" },
    };

    /// <summary>Plays the file at <paramref name="path"/> into a fresh engine for <paramref name="frames"/> frames, returning what it saw each frame.</summary>
    private static List<Seen> Play(InputRecording recording, int frames)
    {
        using var t = new TestEngine();
        // The header holds the network state at the start of the run, so it is applied before the
        // first tick.
        t.Engine.App.NetworkReachable = recording.Header.NetworkReachable;
        t.Engine.Input.Playback = new InputPlayback(recording);
        var seen = new List<Seen>();
        for (int i = 0; i < frames; i++)
        {
            // The host's own frame time is overridden by the recording's.
            t.Engine.Tick(0.5f);
            seen.Add(Look(t.Engine));
        }
        return seen;
    }

    [Fact]
    public void A_saved_recording_plays_back_every_frame_the_same()
    {
        var seen = new List<Seen>();
        string path = Path.Combine(_folder, "run.zrp");
        using (var t = new TestEngine())
        {
            var e = t.Engine;
            e.App.NetworkReachable = false;
            // The last argument lists keys to leave out of the recording. The header given here
            // watches from frame 1; the one passed to TrySave replaces that with 4.
            using var recorder = new InputRecorder(Header(), e.Log, [Key.F5]);
            e.Input.Recorder = recorder;
            var pointer = e.Input.Virtual;
            // An odd surface height, so reference units are not a simple multiple of pixels.
            e.App.ScreenWidth = 601;
            e.App.ScreenHeight = 777;
            // Uneven times that have no short decimal form: the exact comparison at the end fails
            // if a frame time loses digits on its way through the text. Their count, 12, is also
            // the expected EndFrame.
            float[] deltas = [1f / 60f, 1f / 60f, 0.0213f, 1f / 30f, 1f / 60f, 0.1f, 0.0071f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f];
            for (int i = 0; i < deltas.Length; i++)
            {
                // Input queued at index i is seen in frame i + 1, so the press at index 1 shows in
                // frame 2. Indexes 0, 7, 10 and 11 queue nothing, which makes the replay carry
                // state across quiet frames. Index 4 resizes the screen while the pointer is held,
                // so the pixel scale changes in mid-stroke.
                switch (i)
                {
                    case 1: pointer.Press(new Vector2(100.37f, 200.11f)); break;
                    case 2: pointer.MoveTo(new Vector2(133.333f, 250.9f)); pointer.SetKey(Key.LeftShift, true); break;
                    case 3: pointer.MoveTo(new Vector2(0.1f, 776.9f)); pointer.SetKey(Key.F5, true); break;
                    case 4: e.App.ScreenWidth = 1280; e.App.ScreenHeight = 1024; e.App.SetFocus(false); break;
                    case 5: pointer.Release(); pointer.Type("7é"); break;
                    case 6: pointer.SetKey(Key.LeftShift, false); pointer.SetKey(Key.Escape, true); e.App.SetFocus(true); e.App.NetworkReachable = true; break;
                    case 9: e.App.NetworkReachable = false; break;
                    case 8: pointer.Press(new Vector2(5f, 6f)); break;
                }
                e.Tick(deltas[i]);
                var look = Look(e);
                // F5 is left out of the recording; the replay does not see it.
                seen.Add(look with { Keys = string.Join(",", look.Keys.Split(',').Where(k => k != "F5")) });
            }
            Assert.True(recorder.TrySave(path, Header(watchFrom: 4), e.Time.FrameCount, out var problem), problem);
        }

        var recording = InputRecordingReader.Read(path, Version, requireEnd: true, out var why);
        Assert.True(recording is not null, why);
        // Compared entry by entry, so the number must come back as a number and the quoted text
        // unescaped.
        Assert.Equal(Header(watchFrom: 4).Prefs, recording!.Header.Prefs);
        Assert.Equal(Header().Files, recording.Header.Files);
        Assert.Equal((77, false, 4, 12), (recording.Header.Seed, recording.Header.NetworkReachable, recording.Header.WatchFrom, recording.EndFrame));
        // Seen compares floats exactly, so a delta or position off by one bit fails here.
        Assert.Equal(seen, Play(recording, seen.Count));
    }

    [Fact]
    public void A_frame_can_carry_a_press_and_a_release_together()
    {
        // Frames 2 and 5 have no line of their own; a frame without a line keeps the state before
        // it. The blank line before the closing quotes makes the text end in a line break after
        // the end line.
        var text = """
            {"format":"zorvan-input-recording","formatVersion":1,"gameVersion":"test-1","seed":1,"networkReachable":true,"sandbox":null,"watchFrom":1,"prefs":{},"info":{}}
            {"f":1,"dt":0.016666668,"screen":[540,960],"focus":true,"paused":false,"x":0,"y":0,"b":""}
            {"f":3,"x":1080,"y":1920,"b":"du"}
            {"f":4,"b":""}
            {"end":5}

            """;
        var recording = InputRecordingReader.Parse(Encoding.UTF8.GetBytes(text), Version, requireEnd: true, out var why);
        Assert.True(recording is not null, why);
        var frames = Play(recording!, 5);
        // Index 2 is frame 3. Its state "du" has no "h", so the pointer goes down and up without
        // counting as held. Positions are stored for a height of 1920 units: at 960 pixels the
        // scale is 0.5, and (1080, 1920) becomes (540, 960).
        Assert.Equal((true, false, true, new Vector2(540f, 960f)), (frames[2].Down, frames[2].Held, frames[2].Up, frames[2].Position));
        Assert.All(frames.Where(f => f.Frame != 3), f => Assert.False(f.Down || f.Held || f.Up));
    }

    [Fact]
    public void A_replay_that_ends_mid_stroke_releases_the_pointer_and_the_keys()
    {
        // The pointer and key A are still held when the recording ends at frame 4. Frame 2 does
        // not mention the keys, and a field that is left out keeps its last value, so A stays
        // down.
        var text = """
            {"format":"zorvan-input-recording","formatVersion":1,"gameVersion":"test-1","seed":1,"networkReachable":true,"sandbox":null,"watchFrom":1,"prefs":{},"info":{}}
            {"f":1,"dt":0.016666668,"screen":[540,960],"focus":true,"paused":false,"x":100,"y":100,"b":"dh","keys":["A"]}
            {"f":2,"x":300,"y":120,"b":"h"}
            {"end":4}

            """;
        var recording = InputRecordingReader.Parse(Encoding.UTF8.GetBytes(text), Version, requireEnd: true, out var why)!;
        Assert.Null(why);
        var frames = Play(recording, 7);
        // Frames 2 to 4. Frame 1 is skipped because it carries the press edge.
        Assert.All(frames.Take(4).Skip(1), f => Assert.Equal((false, true, false, "A"), (f.Down, f.Held, f.Up, f.Keys)));
        // Frame 5 is the first one past the end: the replay gives a release edge at the last
        // position, (300, 120) halved to (150, 60), and lets go of A. From frame 6 on nothing is
        // left.
        Assert.Equal((false, false, true, new Vector2(150f, 60f), ""), (frames[4].Down, frames[4].Held, frames[4].Up, frames[4].Position, frames[4].Keys));
        Assert.All(frames.Skip(5), f => Assert.False(f.Down || f.Held || f.Up));
    }

    /// <summary>
    /// The damaged cases are mostly built from this header and GoodFirst with one thing changed, so
    /// the reported problem can come from that change alone. A new required header field has to be
    /// added here too, or cases would fail for the wrong reason.
    /// </summary>
    private const string GoodHeader = """{"format":"zorvan-input-recording","formatVersion":1,"gameVersion":"test-1","seed":1,"networkReachable":true,"sandbox":null,"watchFrom":1,"prefs":{},"info":{}}""";
    private const string GoodFirst = """{"f":1,"dt":0.016666668,"screen":[540,960],"focus":true,"paused":false,"x":0,"y":0,"b":""}""";

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "the file is empty" },
        { "\u0001\u00ffPNG garbage\n\u0000\u0002", "not a replay" },
        { "{\"hello\":1}\n", "not a replay" },
        { GoodHeader.Replace("test-1", "test-0") + "\n" + GoodFirst + "\n{\"end\":1}\n", "recorded by game version test-0; this is version test-1" },
        { GoodHeader.Replace("\"formatVersion\":1", "\"formatVersion\":2") + "\n", "replay format 2" },
        { GoodHeader[..60], "truncated: its header is cut short" },
        { GoodHeader.Replace("\"seed\":1,", "") + "\n", "the header is damaged" },
        { GoodHeader.Replace("\"prefs\":{}", "\"prefs\":{},\"files\":{\"../../.bashrc\":\"x\"}") + "\n", "'../../.bashrc' is not a plain file name" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"x\":10,", "truncated: line 3 is cut short" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"b\":\"h\"}\n", "truncated: it stops after frame 5 without its end line" },
        { GoodHeader + "\n", "truncated: it holds no frames" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"b\":\"h\"}\n{\"f\":5,\"b\":\"\"}\n{\"end\":9}\n", "line 4 is damaged: frame 5 comes after frame 5" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"b\":\"hx\"}\n{\"end\":9}\n", "line 3 is damaged: pointer state 'hx'" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"keys\":[\"Hyper\"]}\n{\"end\":9}\n", "line 3 is damaged: 'Hyper' is not a key" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"x\":3}\n{\"end\":9}\n", "line 3 is damaged: the pointer needs both x and y" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"warp\":1}\n{\"end\":9}\n", "line 3 is damaged: 'warp' is not a field" },
        { GoodHeader + "\n" + GoodFirst + "\nnot json at all\n{\"end\":9}\n", "line 3 is damaged: it is not JSON" },
        { GoodHeader + "\n" + "{\"f\":2,\"b\":\"\"}\n{\"end\":9}\n", "line 2 is damaged: the first frame must be frame 1" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"end\":9}\n{\"f\":10,\"b\":\"\"}\n", "line 4 follows the end line" },
        { GoodHeader + "\n" + GoodFirst + "\n{\"f\":5,\"b\":\"h\"}\n{\"end\":3}\n", "line 4 is damaged: it ends at frame 3, before frame 5" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_naming_what_is_wrong(string content, string expected)
    {
        // The end line is required here; without that, the file that merely stops after frame 5
        // would not be a refusal.
        var recording = InputRecordingReader.Parse(Encoding.UTF8.GetBytes(content), Version, requireEnd: true, out var problem);
        Assert.Null(recording);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_file_left_by_a_killed_run_reads_back_every_whole_line()
    {
        string path = Path.Combine(_folder, "killed.zrp");
        using var t = new TestEngine();
        // Not in a using statement, because the file must still be open and unfinished when it is
        // read below.
        var recorder = new InputRecorder(Header(), t.Engine.Log);
        recorder.WriteTo(path);
        t.Engine.Input.Recorder = recorder;
        // The cycle of press, release and nothing changes the pointer state in every frame. The
        // last release is seen in frame 29, and frame 30 gets a line because that edge is over,
        // which is why LastFrame is 30 below.
        for (int i = 0; i < 30; i++)
        {
            if (i % 3 == 0) t.Engine.Input.Virtual.Press(new Vector2(i, 2 * i));
            if (i % 3 == 1) t.Engine.Input.Virtual.Release();
            t.Step();
        }
        // Nothing closes the file: what is on disk is what a kill would leave.
        byte[] bytes;
        // The recorder still has the file open for writing, so the reader must share write access
        // or the open can fail.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        Assert.Null(InputRecordingReader.Parse(bytes, Version, requireEnd: true, out var refused));
        Assert.Contains("without its end line", refused);

        var kept = InputRecordingReader.Parse(bytes, Version, requireEnd: false, out var problem);
        Assert.True(kept is not null, problem);
        Assert.Null(kept!.EndFrame);
        Assert.Equal(30, kept.LastFrame);
        // A kill in the middle of a line loses only that line.
        var cut = InputRecordingReader.Parse(bytes.AsMemory(0, bytes.Length - 5), Version, requireEnd: false, out _)!;
        Assert.Equal(kept.Changes.Count - 1, cut.Changes.Count);
        recorder.Dispose();
    }

    [Fact]
    public void A_full_recording_stops_whole_and_replays_up_to_where_it_stopped()
    {
        string path = Path.Combine(_folder, "full.zrp");
        using var t = new TestEngine();
        // A small limit, so that the recording fills up well within the 40 frames.
        using var recorder = new InputRecorder(Header(), t.Engine.Log) { MaxLength = 400 };
        t.Engine.Input.Recorder = recorder;
        for (int i = 0; i < 40; i++)
        {
            // The pointer moves from frame to frame, so the frames keep needing new lines and use
            // up the limit.
            t.Engine.Input.Virtual.MoveTo(new Vector2(i, i));
            t.Step();
        }
        // The lower bound shows that frames were kept, the upper one that recording stopped before
        // frame 40.
        Assert.InRange(recorder.LastWholeFrame, 2, 30);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"full after frame {recorder.LastWholeFrame}"));
        // The engine's current frame is passed in although recording stopped earlier; the saved
        // end must still be LastWholeFrame, or the replay would claim frames it has no input for.
        Assert.True(recorder.TrySave(path, recorder.Header, t.Engine.Time.FrameCount, out var problem), problem);
        var saved = InputRecordingReader.Read(path, Version, requireEnd: true, out problem);
        Assert.True(saved is not null, problem);
        Assert.Equal((recorder.LastWholeFrame, recorder.LastWholeFrame), (saved!.EndFrame, saved.Changes[^1].Frame));
    }

    [Theory]
    [InlineData(960, 0f, 0f)]
    [InlineData(960, 539.5f, 959.99994f)]
    [InlineData(777, 123.456f, 776.99994f)]
    [InlineData(1023, 1e-7f, 1022.5f)]
    [InlineData(1, 0.25f, 0.75f)]
    public void Pointer_positions_come_back_to_the_same_bits(int height, float x, float y)
    {
        // The scale is 1920 / height, exact for 960 but not for 777, where 123.456 becomes about
        // 305.07. 776.99994 is the last float below 777, so rounding the wrong way would put the
        // pointer on the edge of the surface.
        var reference = InputRecordingFormat.ToReference(new Vector2(x, y), height);
        Assert.Equal(new Vector2(x, y), InputRecordingFormat.ToPixels(reference, height));
    }
}
