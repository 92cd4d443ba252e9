/*
 * Exercises saving a replay with F5 and watching one, mostly in a GameWorld driven by virtual keys
 * and clicks. The recorder or playback is attached before StartMain, so that it covers the run
 * from its first frame. Saved files are read back with InputRecordingReader and compared with
 * frame numbers noted on the way. The tests of ReplayFolder and of the saved message need no game
 * and work on paths and temporary folders.
 */
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Replays;

public class ReplaySaverTests
{
    [Fact]
    public void F5_saves_the_run_so_far_opening_on_this_attempt_and_says_where()
    {
        using var world = new GameWorld();
        using var recorder = new InputRecorder(GameRecording.Header(world.Engine, seed: 0, sandbox: null), world.Engine.Log, GameRecording.IgnoredKeys);
        world.Engine.Input.Recorder = recorder;
        world.StartMain();
        // Level 1 is won and claimed; the attempt at level 2 starts with the reloaded scene.
        world.RunUntilPlaying();
        world.Game!.OnWinLevel();
        var claim = world.Ui!.resultScr!.btnClaimMoney!;
        world.RunUntil(() => claim.IsInteractable(), maxFrames: 200);
        world.Click(claim);
        // This frame and playingAt bracket the start of the second attempt. The saved WatchFrom
        // must come after the claim and no later than the frame where level 2 is seen playing.
        int claimedAt = world.Engine.Time.FrameCount;
        world.RunUntil(() => world.Game?.gameStatus == GameStatus.Play && DataCore.DataBaseManager.CurrentLevel == 2, maxFrames: 600);
        int playingAt = world.Engine.Time.FrameCount;
        world.Step(20);

        world.Engine.Input.Virtual.SetKey(Key.F5, true);
        world.Step();
        // Read straight after the single step with the key down, because the file must end on that
        // frame. The 30 steps that follow must not appear in it.
        int savedAt = world.Engine.Time.FrameCount;
        world.Engine.Input.Virtual.SetKey(Key.F5, false);
        world.Step(30);

        // Searches under all the root objects, inactive ones included, so the test does not depend
        // on where the saver hangs. First throws if there is none.
        var saver = world.Engine.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.GetComponentInChildren<ReplaySaver>(true)).First(s => s is not null)!;
        var path = saver.lastSaved;
        Assert.NotNull(path);
        Assert.Equal(ReplayFolder.In(world.Test.DataDirectory), Path.GetDirectoryName(path));
        Assert.Matches(@"^level-2-\d{8}-\d{6}\.zrp$", Path.GetFileName(path));
        var replay = InputRecordingReader.Read(path!, GameVersion.Current, requireEnd: true, out var problem);
        Assert.True(replay is not null, problem);
        // The whole run is in the file; watching starts with this attempt.
        Assert.Equal(savedAt, replay!.EndFrame);
        Assert.Equal(1, replay.Changes[0].Frame);
        Assert.InRange(replay.Header.WatchFrom, claimedAt + 1, playingAt);
        Assert.Equal(2, replay.Header.Info["level"]);
        // The saved file says level 2 while the live recorder's header still says level 1, so
        // saving must not alter the header of the recording in progress.
        Assert.Equal(1, recorder.Header.Info["level"]);
        var toast = world.Ui!.notiTxt!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal($"Replay saved\n{Path.GetFileName(path)}\nin {Path.GetDirectoryName(path)}", toast.Value);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_replay_says_it_is_skipping_ahead_until_the_saved_attempt_plays()
    {
        // Three dollar signs make triple braces the interpolation mark, so the JSON's own braces
        // stay literal. The blank last line makes the text end with a newline after the end line.
        var text = $$$"""
            {"format":"zorvan-input-recording","formatVersion":1,"gameVersion":"{{{GameVersion.Current}}}","seed":1,"networkReachable":true,"sandbox":null,"watchFrom":120,"prefs":{},"files":{},"info":{"level":4}}
            {"f":1,"dt":0.016666668,"screen":[540,960],"focus":true,"paused":false,"x":0,"y":0,"b":""}
            {"end":200}

            """;
        var recording = InputRecordingReader.Parse(System.Text.Encoding.UTF8.GetBytes(text), GameVersion.Current, requireEnd: true, out var problem);
        Assert.True(recording is not null, problem);
        using var world = new GameWorld();
        world.Engine.Input.Playback = new InputPlayback(recording!);
        world.StartMain();
        // Frame 30 is well short of the watchFrom of 120, so the notice must still be up.
        world.Step(30);
        var toast = world.Ui!.notiTxt!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal("Skipping ahead to the saved attempt at level 4", toast.Value);
        // Runs one frame past watchFrom, and the extra step gives the notice a frame in which to
        // hide.
        world.RunUntil(() => world.Engine.Time.FrameCount >= 121, maxFrames: 200);
        world.Step();
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_recording_F5_saves_nothing()
    {
        using var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        world.Engine.Input.Virtual.SetKey(Key.F5, true);
        world.Step(2);
        // Not even the replay folder may be created when there is no recorder.
        Assert.False(Directory.Exists(ReplayFolder.In(world.Test.DataDirectory)));
    }

    /// <summary>
    /// The rows are: fewer than the limit, exactly at it, above it, and a small limit. With 53
    /// saved and 50 kept, the files of minutes 3 to 52 stay.
    /// </summary>
    [Theory]
    [InlineData(3, 50, 3)]
    [InlineData(50, 50, 50)]
    [InlineData(53, 50, 50)]
    [InlineData(5, 2, 2)]
    public void The_folder_keeps_only_the_newest_replays_and_other_files(int saved, int keep, int left)
    {
        var folder = Directory.CreateTempSubdirectory("zorvan-replay-folder-").FullName;
        try
        {
            var start = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);
            for (int i = 0; i < saved; i++)
            {
                // Levels cycle from 1 to 4, so name order differs from age: level 1 of minute 4 is
                // newer than level 4 of minute 3. Pruning by name would leave the wrong files.
                var path = ReplayFolder.NewPath(folder, 1 + i % 4, start.AddMinutes(i));
                File.WriteAllText(path, "x");
                // The files are written almost at once, so their ages are set by hand, a minute
                // apart.
                File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
            }
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
            ReplayFolder.KeepNewest(folder, keep);

            var kept = Directory.GetFiles(folder, "*.zrp").Select(File.GetLastWriteTimeUtc).Order().ToList();
            Assert.Equal(left, kept.Count);
            Assert.Equal(start.AddMinutes(saved - 1), kept[^1]);
            // The oldest survivor shows that the right end was cut: 5 saved with 2 left gives
            // minute 3.
            Assert.Equal(start.AddMinutes(saved - left), kept[0]);
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_toast_names_the_file_and_its_folder_with_home_as_a_tilde()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var inHome = Path.Combine(home, ".local", "share", "Zorvan", "replays", "level-3-20261224-190512.zrp");
        Assert.Equal($"Replay saved\nlevel-3-20261224-190512.zrp\nin ~{Path.DirectorySeparatorChar}{Path.Combine(".local", "share", "Zorvan", "replays")}", ReplaySaver.SavedMessage(inHome));
        // A folder outside home is shown in full.
        Assert.Equal("Replay saved\nlevel-1-20261224-190512.zrp\nin /srv/games/replays", ReplaySaver.SavedMessage("/srv/games/replays/level-1-20261224-190512.zrp"));
    }

    [Fact]
    public void Two_saves_in_the_same_second_get_two_files()
    {
        var folder = Directory.CreateTempSubdirectory("zorvan-replay-folder-").FullName;
        try
        {
            var now = new DateTime(2026, 12, 24, 19, 5, 12);
            var first = ReplayFolder.NewPath(folder, 3, now);
            // The first file is put on disk so that its name is taken when the same level and
            // second are asked for again.
            File.WriteAllText(first, "x");
            var second = ReplayFolder.NewPath(folder, 3, now);
            Assert.Equal(("level-3-20261224-190512.zrp", "level-3-20261224-190512-2.zrp"), (Path.GetFileName(first), Path.GetFileName(second)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
