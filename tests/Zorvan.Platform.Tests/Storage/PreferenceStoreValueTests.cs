/*
 * Checks how a preference store keeps integers and strings. Most tests write through one store,
 * call Save, then read through a second store opened on the same path, so the values have to
 * travel through prefs.json. xUnit builds a new instance of the class for each test case, so each
 * case starts with its own empty folder and log, and Dispose removes the folder. Stores opened on
 * one folder share its log, so one check at the end covers both the writer and the reader.
 */
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Storage;

public sealed class PreferenceStoreValueTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// No value here may be 123, the default the readers pass, or a lost key would look like a
    /// stored one. Keys must differ, because one test writes all rows into a single store. Several
    /// keys need JSON escaping, and one is the empty string.
    /// </summary>
    public static TheoryData<string, int> IntCases => new()
    {
        { "PLAYER_MONEY_ZORVAN", 350 },
        { "zero", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "negative", -1 },
        { "key with \"quotes\" and \\ backslash", 7 },
        { "klucz żółw ✓ 😀", 42 },
        { "", 5 },
        { "line\nbreak\ttab", 9 },
    };

    /// <summary>
    /// The readers pass "default", so no value may be that text. The "digits" row must come back as
    /// a string although it looks like a number.
    /// </summary>
    public static TheoryData<string, string> StringCases => new()
    {
        { "KEY_OWNED_WEAPON_ZORVAN", ",0,3,5," },
        { "empty", "" },
        { "unicode", "żółw ✓ 😀 日本語" },
        { "quotes", "say \"hi\" \\ 'there' </script>" },
        { "key \"quoted\"", "control \u0001 \n \r \t chars" },
        { "digits", "12345" },
        { "long", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Integer_survives_save_and_a_new_store(string key, int value)
    {
        var store = _folder.Open();
        store.SetInt(key, value);
        store.Save();

        var reopened = _folder.Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key, defaultValue: 123));
        // Checked last, so a line logged by either the save or the reopening fails the case.
        Assert.Empty(_folder.Lines);
    }

    [Theory]
    [MemberData(nameof(StringCases))]
    public void String_survives_save_and_a_new_store(string key, string value)
    {
        var store = _folder.Open();
        store.SetString(key, value);
        store.Save();

        var reopened = _folder.Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetString(key, "default"));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Many_keys_of_both_kinds_survive_together()
    {
        var store = _folder.Open();
        // The prefixes keep the two key sets apart: a string written under an integer's key would
        // replace it. Row columns come back untyped, hence the casts.
        foreach (var row in IntCases) store.SetInt("i:" + (string)row[0], (int)row[1]);
        foreach (var row in StringCases) store.SetString("s:" + (string)row[0], (string)row[1]);
        store.Save();

        var reopened = _folder.Open();
        foreach (var row in IntCases) Assert.Equal((int)row[1], reopened.GetInt("i:" + (string)row[0], 123));
        foreach (var row in StringCases) Assert.Equal((string)row[1], reopened.GetString("s:" + (string)row[0], "default"));
    }

    [Fact]
    public void File_is_one_object_of_json_numbers_and_strings()
    {
        var store = _folder.Open();
        store.SetInt("a", -12);
        store.SetString("b", "12");
        store.Save();

        // Parsing with System.Text.Json instead of the store catches a format mistake that the
        // store's own writer and reader would agree on.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_folder.FilePath));
        Assert.Equal(System.Text.Json.JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Number, document.RootElement.GetProperty("a").ValueKind);
        Assert.Equal(-12, document.RootElement.GetProperty("a").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.String, document.RootElement.GetProperty("b").ValueKind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reading_the_other_kind_gives_the_default(bool saveFirst)
    {
        // Runs once on the values in memory and once on values read back from the file; both must
        // answer alike. "7" would parse as an integer, yet GetInt gives -3, so nothing is
        // converted.
        var store = _folder.Open();
        store.SetInt("number", 5);
        store.SetString("text", "7");
        if (saveFirst)
        {
            store.Save();
            store = _folder.Open();
        }

        Assert.Equal("fallback", store.GetString("number", "fallback"));
        Assert.Equal("", store.GetString("number"));
        Assert.Equal(-3, store.GetInt("text", -3));
        Assert.Equal(0, store.GetInt("text"));
        // A read of the wrong kind neither hides nor removes the entry.
        Assert.True(store.HasKey("number"));
        Assert.True(store.HasKey("text"));
    }

    [Fact]
    public void Writing_the_other_kind_replaces_the_value()
    {
        var store = _folder.Open();
        store.SetInt("key", 5);
        // A key holds one value of one kind, so the 5 is gone and GetInt later falls back to -1.
        store.SetString("key", "five");
        store.Save();

        var reopened = _folder.Open();
        Assert.Equal("five", reopened.GetString("key"));
        Assert.Equal(-1, reopened.GetInt("key", -1));
    }

    [Fact]
    public void Absent_keys_give_the_default()
    {
        var store = _folder.Open();
        Assert.False(store.HasKey("missing"));
        Assert.Equal(1, store.GetInt("missing", 1));
        Assert.Equal(",0,", store.GetString("missing", ",0,"));
    }

    [Fact]
    public void Null_string_is_stored_as_empty()
    {
        var store = _folder.Open();
        // Null turns into a present, empty value, so the caller's default is not used.
        store.SetString("key", null!);
        Assert.True(store.HasKey("key"));
        Assert.Equal("", store.GetString("key", "default"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_save()
    {
        var store = _folder.Open();
        store.SetInt("kept", 1);
        store.SetInt("gone", 2);
        store.SetString("gone too", "x");
        store.Save();

        // Reopening first means the deleted keys were loaded from the file, not just set in this
        // instance.
        store = _folder.Open();
        store.DeleteKey("gone");
        store.DeleteKey("gone too");
        // Deleting an absent key must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("gone"));
        store.Save();

        var reopened = _folder.Open();
        Assert.True(reopened.HasKey("kept"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasKey("gone too"));
        Assert.Equal(7, reopened.GetInt("gone", 7));
    }

    [Fact]
    public void Delete_all_empties_the_file()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.Save();

        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        // DeleteAll changes memory only; without this second save the reopened store would still
        // find both keys.
        store.Save();

        var reopened = _folder.Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Changes_stay_in_memory_until_save()
    {
        var store = _folder.Open();
        store.SetInt("saved", 1);
        store.Save();
        // These three changes are never saved, so the other store still reads the 1 from the file
        // even though this one has dropped the key.
        store.SetInt("saved", 2);
        store.SetInt("unsaved", 3);
        store.DeleteKey("saved");

        var other = _folder.Open();
        Assert.Equal(1, other.GetInt("saved"));
        Assert.False(other.HasKey("unsaved"));
    }

    [Fact]
    public void Missing_file_is_an_empty_store_without_log_lines()
    {
        var store = _folder.Open();
        Assert.False(store.HasKey("anything"));
        // Opening a store and asking for a key must not create the file.
        Assert.False(File.Exists(_folder.FilePath));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Missing_data_folder_is_created_by_the_first_save()
    {
        // None of the three parts below the folder exists yet. The store is built directly because
        // Open is tied to prefs.json in the folder itself.
        var path = Path.Combine(_folder.Directory, "not", "yet", "prefs.json");
        var store = new Zorvan.Platform.Storage.PreferenceStore(path, _folder.Log);
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal(1, new Zorvan.Platform.Storage.PreferenceStore(path, _folder.Log).GetInt("a"));
        Assert.Empty(_folder.LinesOf(LogLevel.Error));
    }
}
