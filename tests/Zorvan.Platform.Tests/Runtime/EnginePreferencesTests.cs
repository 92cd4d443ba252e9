/*
 * Checks when the engine opens its preferences file, using a prefs.json written to the data
 * directory beforehand. Opening has side effects on an unreadable file, which is set aside and
 * logged, so these tests use that to tell whether and how often it was opened.
 */
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class EnginePreferencesTests
{
    private const string Unreadable = "{ not json";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_at_exit_touches_the_file_only_when_the_preferences_were_opened(bool opened)
    {
        using var t = new TestEngine();
        var file = Path.Combine(t.DataDirectory, "prefs.json");
        File.WriteAllText(file, Unreadable);

        // Using Prefs is what opens the store; without it SavePrefs has nothing to write and must
        // leave the file alone.
        if (opened) t.Engine.Prefs.SetInt("LEVEL", 3);
        t.Engine.SavePrefs();

        if (opened)
        {
            Assert.Equal(3, t.Engine.Prefs.GetInt("LEVEL"));
            Assert.Contains("LEVEL", File.ReadAllText(file));
        }
        else
        {
            // Opening would have set the unreadable file aside and logged it.
            Assert.Equal(Unreadable, File.ReadAllText(file));
            Assert.Empty(Directory.GetFiles(t.DataDirectory, "prefs.json.corrupt-*"));
            Assert.Empty(t.Lines);
        }
    }

    /// <summary>
    /// A good file gives its stored 7 and no error. An unreadable one gives the default 0 and
    /// exactly one error, where a second read would have logged another.
    /// </summary>
    [Theory]
    [InlineData("{ \"LEVEL\": 7 }", 7, 0)]
    [InlineData(Unreadable, 0, 1)]
    public void A_store_opened_ahead_is_the_file_read_once_whenever_it_is_first_used(string file, int level, int errors)
    {
        using var t = new TestEngine();
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), file);

        t.Engine.OpenPrefsAhead();
        var first = t.Engine.Prefs;

        Assert.Same(first, t.Engine.Prefs);
        Assert.Equal(level, first.GetInt("LEVEL"));
        Assert.Equal(errors, t.Lines.Count(l => l.Level == Zorvan.Platform.Runtime.LogLevel.Error));
    }
}
