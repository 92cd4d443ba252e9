/*
 * Checks the application state object: opening web addresses, focus and pause events, and network
 * reachability. Each test starts its own TestEngine and works through Engine.App, reading results
 * from return values, events or the captured log. No browser is started; an accepted address is
 * only recorded.
 */
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class AppStateTests
{
    /// <summary>
    /// Covers two other schemes, text that is no address, and an empty string; each must return
    /// false and log the refusal.
    /// </summary>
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
        // The app starts out focused, so this call changes nothing and is missing from the
        // expected list, as is the repeated false below.
        t.Engine.App.SetFocus(true);
        t.Engine.App.SetFocus(false);
        t.Engine.App.SetFocus(false);
        t.Engine.App.SetPaused(true);
        t.Engine.App.SetPaused(false);
        Assert.Equal(["focus False", "pause True", "pause False"], seen);
    }

    /// <summary>
    /// A probe whose answer the test can change between frames.
    /// </summary>
    private sealed class Probe : Zorvan.Platform.Runtime.INetworkProbe
    {
        public bool IsReachable { get; set; } = true;
    }

    [Fact]
    public void A_network_probe_is_read_once_at_the_start_of_each_frame_until_the_value_is_set_by_hand()
    {
        using var t = new TestEngine();
        var probe = new Probe();
        t.Engine.App.UseNetworkProbe(probe);
        probe.IsReachable = false;
        // Before the first frame the probe is asked when the value is first read, and that answer holds until the frame starts.
        Assert.False(t.Engine.App.NetworkReachable);
        probe.IsReachable = true;
        Assert.False(t.Engine.App.NetworkReachable);
        t.Step();
        Assert.True(t.Engine.App.NetworkReachable);
        probe.IsReachable = false;
        Assert.True(t.Engine.App.NetworkReachable);
        t.Step();
        Assert.False(t.Engine.App.NetworkReachable);
        // The probe still says false here, so the value staying true after the next step shows
        // that a hand-set value outranks it.
        t.Engine.App.NetworkReachable = true;
        t.Step();
        Assert.True(t.Engine.App.NetworkReachable);
    }

    [Fact]
    public void Without_external_programs_a_web_address_is_only_recorded()
    {
        using var t = new TestEngine();
        // Returns true because the address was accepted, even though nothing is launched.
        Assert.True(t.Engine.App.OpenUrl("https://zorvan.example/store?a=1&b=2"));
        Assert.Equal("https://zorvan.example/store?a=1&b=2", t.Engine.App.LastOpenedUrl);
        Assert.Contains(t.Lines, l => l.Message.Contains("Would open"));
    }
}
