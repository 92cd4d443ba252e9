/*
 * Checks when PreferenceStore.Save touches the disk, what it leaves there and what happens when it
 * cannot write. To see whether a save wrote anything, the tests replace the saved file with a
 * marker text behind the store's back and look for that text afterwards. Results are mostly read
 * through a newly opened store, so they come from disk and not from the memory of the first one.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.Tests.Storage;

public sealed class PreferenceStoreSaveTests : IDisposable
{
    private const string Marker = "{\"written by\": \"the test\"}";

    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A store saved with a few values, and the file then swapped for a marker that only a real write would replace.</summary>
    private PreferenceStore SavedStoreWithMarkerFile()
    {
        var store = _folder.Open();
        store.SetInt("number", 5);
        store.SetString("text", "hello");
        store.SetInt("other", 1);
        store.Save();
        // This must come after the save: the store then has no pending changes and does not know
        // that its file was replaced.
        File.WriteAllText(_folder.FilePath, Marker);
        return store;
    }

    /// <summary>A named change (or non-change) to a store; the name is what the test runner shows.</summary>
    public sealed record Edit(string Name, Action<PreferenceStore> Apply)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The values must match those set in SavedStoreWithMarkerFile, or these edits would be real
    /// changes.
    /// </summary>
    public static TheoryData<Edit> UnchangingEdits => new()
    {
        new Edit("nothing", _ => { }),
        new Edit("same integer", s => s.SetInt("number", 5)),
        new Edit("same string", s => s.SetString("text", "hello")),
        new Edit("missing key deleted", s => s.DeleteKey("never there")),
        new Edit("reads only", s => { s.GetInt("number"); s.GetString("text"); s.HasKey("other"); }),
    };

    /// <summary>
    /// The kind of a value counts as well as its content, so 5 and "5" differ. A new key set to 0
    /// is a change too, although GetInt gives 0 for a missing key.
    /// </summary>
    public static TheoryData<Edit> ChangingEdits => new()
    {
        new Edit("other integer", s => s.SetInt("number", 6)),
        new Edit("other string", s => s.SetString("text", "bye")),
        new Edit("integer becomes an equal-looking string", s => s.SetString("number", "5")),
        new Edit("string becomes an integer", s => s.SetInt("text", 1)),
        new Edit("new key", s => s.SetInt("new", 0)),
        new Edit("key deleted", s => s.DeleteKey("other")),
        new Edit("all deleted", s => s.DeleteAll()),
    };

    [Theory]
    [MemberData(nameof(UnchangingEdits))]
    public void Save_without_changes_writes_nothing(Edit edit)
    {
        var store = SavedStoreWithMarkerFile();
        edit.Apply(store);
        store.Save();
        Assert.Equal(Marker, File.ReadAllText(_folder.FilePath));
    }

    [Theory]
    [MemberData(nameof(ChangingEdits))]
    public void Save_after_a_change_writes_the_file(Edit edit)
    {
        var store = SavedStoreWithMarkerFile();
        edit.Apply(store);
        store.Save();
        Assert.NotEqual(Marker, File.ReadAllText(_folder.FilePath));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Previous_file_is_kept_as_the_backup()
    {
        var store = _folder.Open();
        store.SetInt("money", 100);
        store.Save();
        // The first save had no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(_folder.BackupPath));

        store.SetInt("money", 150);
        store.Save();

        // The backup has the same format as the file, so a store opened directly on it can read
        // the earlier amount.
        var backup = new PreferenceStore(_folder.BackupPath, _folder.Log);
        Assert.Equal(100, backup.GetInt("money"));
        Assert.Equal(150, _folder.Open().GetInt("money"));
        Assert.False(File.Exists(_folder.FilePath + ".tmp"));
    }

    /// <summary>Something in the data folder that makes a save fail, and how to clear it.</summary>
    public sealed record Obstacle(string Name, Action<PrefsFolder> Block, Action<PrefsFolder> Unblock)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Unblock must clear exactly what Block made. Its deletes are not recursive and throw on a
    /// folder with contents, so a failed save must also leave nothing inside the obstacle.
    /// </summary>
    public static TheoryData<Obstacle> Obstacles => new()
    {
        new Obstacle("temporary file name taken by a folder",
            f => Directory.CreateDirectory(f.FilePath + ".tmp"),
            f => Directory.Delete(f.FilePath + ".tmp")),
        new Obstacle("file name taken by a folder",
            f => { File.Delete(f.FilePath); File.Delete(f.BackupPath); Directory.CreateDirectory(f.FilePath); },
            f => Directory.Delete(f.FilePath)),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Failed_save_logs_an_error_keeps_the_values_and_succeeds_later(Obstacle obstacle)
    {
        var store = _folder.Open();
        store.SetInt("money", 100);
        store.Save();
        obstacle.Block(_folder);

        store.SetInt("money", 200);
        store.SetString("name", "ż");
        store.Save();

        var error = Assert.Single(_folder.LinesOf(LogLevel.Error));
        Assert.Contains(_folder.FilePath, error);
        Assert.Equal(200, store.GetInt("money"));
        // With the temporary name blocked, the old file must still hold 100. In the other case a
        // folder has its name, File.Exists is false and there is nothing to read.
        if (File.Exists(_folder.FilePath)) Assert.Equal(100, _folder.Open().GetInt("money"));

        obstacle.Unblock(_folder);
        // No value was set since the failure, so this save writes only because the store still
        // counts its changes as unsaved.
        store.Save();

        var reopened = _folder.Open();
        Assert.Equal(200, reopened.GetInt("money"));
        Assert.Equal("ż", reopened.GetString("name"));
        Assert.Single(_folder.LinesOf(LogLevel.Error));
    }

    [Fact]
    public void Save_into_a_path_under_a_file_fails_without_throwing()
    {
        var blocker = Path.Combine(_folder.Directory, "plain-file");
        File.WriteAllText(blocker, "");
        // The parent of this path is a plain file, so neither the folder nor the file can be
        // created.
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), _folder.Log);
        store.SetInt("a", 1);

        store.Save();
        store.Save();

        // The second save tries again, because the change is still pending, and logs an error of
        // its own.
        Assert.Equal(2, _folder.LinesOf(LogLevel.Error).Count);
        Assert.Equal(1, store.GetInt("a"));
        // The run can tell that the player's data was not kept (and exit saying so).
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Values_can_be_used_from_several_threads()
    {
        var store = _folder.Open();
        // Each thread has its own two keys, so the last value of each is certain to be 499 however
        // the threads interleave. Saves happen at 0, 100, 200, 300 and 400, which makes 40 saves
        // in the middle of other threads' writes.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 500; i++)
            {
                store.SetInt($"t{thread}", i);
                store.SetString($"s{thread}", i.ToString());
                if (i % 100 == 0) store.Save();
            }
        });
        // Values written after a thread's last save at 400 may reach the disk only through this
        // one.
        store.Save();

        var reopened = _folder.Open();
        for (int thread = 0; thread < 8; thread++)
        {
            Assert.Equal(499, reopened.GetInt($"t{thread}"));
            Assert.Equal("499", reopened.GetString($"s{thread}"));
        }
        Assert.Empty(_folder.Lines);
    }
}
