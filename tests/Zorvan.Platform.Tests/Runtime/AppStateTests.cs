using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class AppStateTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url; rm -rf ~")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        using var t = new TestEngine();
        Assert.False(t.Engine.App.OpenUrl(url));
        Assert.Contains(t.Lines, l => l.Message.Contains("only http and https"));
    }

    [Fact]
    public void Focus_and_pause_events_fire_on_change_only()
    {
        using var t = new TestEngine();
        var seen = new List<string>();
        t.Engine.App.FocusChanged += f => seen.Add($"focus {f}");
        t.Engine.App.PauseChanged += p => seen.Add($"pause {p}");
        t.Engine.App.SetFocus(true);
        t.Engine.App.SetFocus(false);
        t.Engine.App.SetFocus(false);
        t.Engine.App.SetPaused(true);
        t.Engine.App.SetPaused(false);
        Assert.Equal(["focus False", "pause True", "pause False"], seen);
    }
}
