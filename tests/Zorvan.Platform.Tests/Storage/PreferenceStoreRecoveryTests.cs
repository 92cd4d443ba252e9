/*
 * Checks what PreferenceStore does with a preference file it cannot use, in whole or in part. A
 * test writes the file and sometimes its backup by hand, opens a store through PrefsFolder, then
 * looks at the values, the log lines and the files left on disk. A file that is unusable as a
 * whole is moved aside and the backup takes over, or the store starts empty. Single unusable
 * values are recorded in a separate set-aside file while the rest of the store carries on. Tests
 * often open the folder again to show that the result also holds for the next start.
 */
using System.Text;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.Tests.Storage;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The 250 here differs from the 900 in the corrupt contents, so the amount read shows which
    /// file it came from.
    /// </summary>
    private const string GoodBackup = "{\n  \"PLAYER_MONEY_ZORVAN\": 250,\n  \"KEY_OWNED_WEAPON_ZORVAN\": \",0,4,\"\n}\n";

    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Backup { None, Good, Corrupt }

    /// <summary>
    /// Some entries are valid JSON but not an object, and one starts with a complete object
    /// followed by more text. They must be refused as a whole, with no value picked out of them.
    /// </summary>
    private static readonly Dictionary<string, byte[]> CorruptContents = new()
    {
        ["garbage bytes"] = [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x80, 0x7B, 0x22],
        ["zero-filled block"] = new byte[4096],
        ["truncated JSON"] = Encoding.UTF8.GetBytes("{\n  \"PLAYER_MONEY_ZORVAN\": 900,\n  \"KEY_OWNED_WEAPON_ZORVAN\": \",0,"),
        ["JSON array"] = Encoding.UTF8.GetBytes("[1, 2, 3]"),
        ["JSON number"] = Encoding.UTF8.GetBytes("900"),
        ["JSON string"] = Encoding.UTF8.GetBytes("\"PLAYER_MONEY_ZORVAN\""),
        ["empty file"] = [],
        ["only whitespace"] = Encoding.UTF8.GetBytes(" \n\t "),
        ["text after the object"] = Encoding.UTF8.GetBytes("{\"PLAYER_MONEY_ZORVAN\": 900} {"),
        ["invalid UTF-8 in a string"] = [.. "{\"KEY\": \""u8, 0xFF, 0xFE, .. "\"}"u8],
    };

    /// <summary>
    /// Pairs the ten contents with no backup and with a good one, and two of them with a corrupt
    /// backup: 22 cases. The names must be keys of CorruptContents, as the test looks the bytes up
    /// by name.
    /// </summary>
    public static TheoryData<string, Backup> CorruptCases()
    {
        var cases = new TheoryData<string, Backup>();
        foreach (var name in CorruptContents.Keys)
        {
            cases.Add(name, Backup.None);
            cases.Add(name, Backup.Good);
        }
        cases.Add("truncated JSON", Backup.Corrupt);
        cases.Add("garbage bytes", Backup.Corrupt);
        return cases;
    }

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void Corrupt_file_is_moved_aside_and_the_store_starts_from_the_backup_or_empty(string kind, Backup backup)
    {
        byte[] corrupt = CorruptContents[kind];
        File.WriteAllBytes(_folder.FilePath, corrupt);
        if (backup == Backup.Good) File.WriteAllText(_folder.BackupPath, GoodBackup);
        if (backup == Backup.Corrupt) File.WriteAllBytes(_folder.BackupPath, [0x7B, 0x22, 0xFF]);

        var store = _folder.Open();

        // One error is expected even if the backup is corrupt too; that case shows only in the
        // "start empty" warning further down.
        var error = Assert.Single(_folder.LinesOf(LogLevel.Error));
        Assert.Contains(_folder.FilePath, error);
        var aside = Assert.Single(_folder.CorruptFiles());
        // The file is kept byte for byte, so whatever it held can still be looked at later.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.Contains(aside, error);

        if (backup == Backup.Good)
        {
            Assert.Equal(250, store.GetInt("PLAYER_MONEY_ZORVAN"));
            Assert.Equal(",0,4,", store.GetString("KEY_OWNED_WEAPON_ZORVAN"));
            Assert.Contains(_folder.LinesOf(LogLevel.Warning), l => l.Contains(_folder.BackupPath) && l.Contains("restored"));
            // The recovery is on disk at once, and the backup is left as it was.
            Assert.True(File.Exists(_folder.FilePath));
            Assert.Equal(GoodBackup, File.ReadAllText(_folder.BackupPath));
        }
        else
        {
            Assert.False(store.HasKey("PLAYER_MONEY_ZORVAN"));
            Assert.Contains(_folder.LinesOf(LogLevel.Warning), l => l.Contains("start empty"));
            // With nothing to restore, opening the store does not write an empty file.
            Assert.False(File.Exists(_folder.FilePath));
        }

        // The next start finds a usable file (or none) and says nothing.
        _folder.Lines.Clear();
        var restarted = _folder.Open();
        // GetInt without a fallback gives 0 for a missing key, which is what the empty store
        // returns here.
        Assert.Equal(backup == Backup.Good ? 250 : 0, restarted.GetInt("PLAYER_MONEY_ZORVAN"));
        Assert.Empty(_folder.Lines);
        // Still the one file from the first start: the restart moved nothing aside.
        Assert.Single(_folder.CorruptFiles());
    }

    /// <summary>
    /// The store holds only text and 32-bit integers. 2147483648 and -2147483649 lie one outside
    /// that range, 1.0 and 1e3 are whole numbers but not written as plain integers, and the last
    /// case is half of a surrogate pair, which is not valid text.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("false")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"nested\": 1}")]
    [InlineData("1.5")]
    [InlineData("1.0")]
    [InlineData("1e3")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("\"\\ud800\"")]
    public void Values_of_other_kinds_are_skipped_with_a_warning_and_the_rest_kept(string junk)
    {
        // The key holds escaped quotes, so the checks below also show that the store and its log
        // use the unescaped name.
        File.WriteAllText(_folder.FilePath, $"{{\"before\": 1, \"odd \\\"key\\\"\": {junk}, \"after\": \"kept\"}}");

        var store = _folder.Open();

        Assert.Equal(1, store.GetInt("before"));
        Assert.Equal("kept", store.GetString("after"));
        Assert.False(store.HasKey("odd \"key\""));
        var warning = Assert.Single(_folder.LinesOf(LogLevel.Warning));
        Assert.Contains("odd \"key\"", warning);
        Assert.Contains(_folder.FilePath, warning);
        Assert.Empty(_folder.LinesOf(LogLevel.Error));
        Assert.Empty(_folder.CorruptFiles());

        // Two saves later the file and its backup no longer hold the value, but the set-aside file does.
        store.SetInt("before", 2);
        store.Save();
        // The first save turned the file with the odd value into the backup. It takes a second
        // change and save to replace that backup as well.
        store.SetInt("before", 3);
        store.Save();
        var kept = Assert.Single(SetAsideEntries(store));
        Assert.Equal("odd \"key\"", kept.GetProperty("key").GetString());
        // The raw text is compared, so 1.0 must be kept as 1.0 and 1e3 as 1e3, not rewritten as
        // another form of the number.
        Assert.Equal(System.Text.Json.JsonDocument.Parse(junk).RootElement.GetRawText(), kept.GetProperty("value").GetRawText());
        Assert.Equal(_folder.FilePath, kept.GetProperty("file").GetString());
    }

    [Theory]
    [InlineData("text where a number is read", "{\"PLAYER_MONEY_ZORVAN\": \"500\"}", true, "\"500\"")]
    [InlineData("a number where text is read", "{\"PLAYER_MONEY_ZORVAN\": 500}", false, "500")]
    public void A_value_read_as_the_other_kind_is_logged_and_kept_aside_once(string _, string file, bool readAsNumber, string keptJson)
    {
        File.WriteAllText(_folder.FilePath, file);
        var store = _folder.Open();

        // Each read returns the caller's fallback, but only the first of the three adds a warning
        // and a set-aside entry.
        for (int i = 0; i < 3; i++)
        {
            if (readAsNumber) Assert.Equal(7, store.GetInt("PLAYER_MONEY_ZORVAN", 7));
            else Assert.Equal("none", store.GetString("PLAYER_MONEY_ZORVAN", "none"));
        }

        var warning = Assert.Single(_folder.LinesOf(LogLevel.Warning));
        Assert.Contains("PLAYER_MONEY_ZORVAN", warning);
        Assert.Contains(store.SetAsidePath, warning);
        Assert.Equal(keptJson, Assert.Single(SetAsideEntries(store)).GetProperty("value").GetRawText());

        // A new value for the key is a fresh start: a later wrong-kind read of it is reported again.
        if (readAsNumber) store.SetString("PLAYER_MONEY_ZORVAN", "600");
        else store.SetInt("PLAYER_MONEY_ZORVAN", 600);
        // The kinds are crossed again: a number is read from the text "600", or text from the
        // number 600. This adds the second entry.
        if (readAsNumber) store.GetInt("PLAYER_MONEY_ZORVAN");
        else store.GetString("PLAYER_MONEY_ZORVAN");
        Assert.Equal(2, SetAsideEntries(store).Count);
    }

    [Fact]
    public void A_value_the_caller_cannot_use_is_kept_aside_and_stays_in_the_store()
    {
        File.WriteAllText(_folder.FilePath, "{\"KEY_CURRENT_LEVEL_ZORVAN\": -5}");
        var store = _folder.Open();

        store.RejectValue("KEY_CURRENT_LEVEL_ZORVAN", "a level is at least 1");
        // Rejecting the same value again adds nothing, and the absent key below has no value to
        // keep, so one entry and one warning remain.
        store.RejectValue("KEY_CURRENT_LEVEL_ZORVAN", "a level is at least 1");
        store.RejectValue("absent", "nothing to keep");

        Assert.Equal(-5, store.GetInt("KEY_CURRENT_LEVEL_ZORVAN"));
        var kept = Assert.Single(SetAsideEntries(store));
        Assert.Equal("-5", kept.GetProperty("value").GetRawText());
        Assert.Equal("a level is at least 1", kept.GetProperty("reason").GetString());
        Assert.Single(_folder.LinesOf(LogLevel.Warning));
    }

    public static TheoryData<string> UnusableFileKinds() => new() { "a folder", "a file over 1 MB" };

    [Theory]
    [MemberData(nameof(UnusableFileKinds))]
    public void A_preference_path_that_is_a_folder_or_too_large_is_moved_aside_and_the_backup_used(string kind)
    {
        if (kind == "a folder")
        {
            // The inner folder makes sure the path is not an empty folder, so its contents have to
            // move along with it.
            Directory.CreateDirectory(Path.Combine(_folder.FilePath, "inside"));
        }
        else
        {
            // The padding alone is as long as the limit, so the whole file is over it. The JSON is
            // valid and holds 9, so reading 250 shows that the backup was used.
            var padding = new string('x', PreferenceStore.MaxFileBytes);
            File.WriteAllText(_folder.FilePath, $"{{\"PLAYER_MONEY_ZORVAN\": 9, \"PAD\": \"{padding}\"}}");
        }
        File.WriteAllText(_folder.BackupPath, GoodBackup);

        var store = _folder.Open();

        Assert.Equal(250, store.GetInt("PLAYER_MONEY_ZORVAN"));
        Assert.False(store.HasKey("PAD"));
        Assert.Contains(_folder.FilePath, Assert.Single(_folder.LinesOf(LogLevel.Error)));
        // This search finds folders as well as files, since the entry moved aside may be either.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Directory, "prefs.json.corrupt-*"));
        Assert.Equal(kind == "a folder", Directory.Exists(aside));

        // Saving works again, so the player's progress is kept from here on.
        store.SetInt("PLAYER_MONEY_ZORVAN", 300);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(300, _folder.Open().GetInt("PLAYER_MONEY_ZORVAN"));
    }

    /// <summary>
    /// The set-aside file holds one JSON object per line, with the key, value, reason and source
    /// file. Reading throws if the file does not exist, so call this only after something was set
    /// aside.
    /// </summary>
    private static List<System.Text.Json.JsonElement> SetAsideEntries(PreferenceStore store)
        => File.ReadAllLines(store.SetAsidePath).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.Clone()).ToList();

    [Fact]
    public void Byte_order_mark_from_a_text_editor_is_accepted()
    {
        // The two-byte letter also shows that the text after the mark is still read as UTF-8.
        File.WriteAllBytes(_folder.FilePath, [0xEF, 0xBB, 0xBF, .. "{\"a\": 3, \"b\": \"ż\"}"u8]);

        var store = _folder.Open();

        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal("ż", store.GetString("b"));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Corrupt_files_of_successive_starts_are_all_kept()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(_folder.FilePath, "{ broken " + i);
            _folder.Open();
        }
        // Each start must pick a new name for the file it moves, even when starts follow each
        // other at once.
        Assert.Equal(3, _folder.CorruptFiles().Length);
    }

    [Fact]
    public void Store_recovered_from_the_backup_keeps_saving_normally()
    {
        File.WriteAllText(_folder.FilePath, "{\"PLAYER_MONEY_ZORVAN\": ");
        File.WriteAllText(_folder.BackupPath, GoodBackup);
        var store = _folder.Open();

        store.SetInt("PLAYER_MONEY_ZORVAN", 300);
        store.Save();

        Assert.Equal(300, _folder.Open().GetInt("PLAYER_MONEY_ZORVAN"));
        // The log was not cleared, so this covers both openings: the second one found a whole
        // file.
        Assert.Single(_folder.LinesOf(LogLevel.Error));
    }
}
