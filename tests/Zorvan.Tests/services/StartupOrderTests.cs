/*
 * Starts the game from its boot scene and checks the order of the start-up services: remote config
 * fetch, its result, the ad switch or a refused consent, then ad initialisation, and when the
 * loading screen goes. Boot sets up the network state, the settings and the consent form. The
 * tests then run frames until a condition holds and look up log messages to compare their order.
 * Since that order is read from message texts, changing a logged text breaks these tests.
 */
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Services;

public class StartupOrderTests
{
    private sealed class AnsweringForm(bool given) : IConsentForm
    {
        public int Shown;
        /// <summary>
        /// Starts at -1, so a form that was not shown can't pass for one shown at time scale 0.
        /// </summary>
        public float TimeScaleWhileShown = -1f;

        public void Show(Action<bool> answered)
        {
            Shown++;
            TimeScaleWhileShown = Time.TimeScale;
            // The answer comes before Show returns, so the caller has to cope with a callback
            // inside its own call.
            answered(given);
        }
    }

    public enum Consent { NotAsked, Given, Refused }

    /// <summary>
    /// Settings must be in use before StartBoot, but the consent service is replaced after it, when
    /// ConsentManager.Instance exists. A null remoteSwitch leaves the remote source unset, and the
    /// ads then start as if the switch were on.
    /// </summary>
    private static GameWorld Boot(bool online, bool? remoteSwitch, Consent consent, out AnsweringForm? form)
    {
        var world = new GameWorld();
        world.Engine.App.NetworkReachable = online;
        var settings = new ServicesSettings { AskForConsent = consent != Consent.NotAsked, RewardedAndroidId = "test-unit" };
        if (remoteSwitch is bool on)
        {
            var source = Path.Combine(world.Test.DataDirectory, "remote.json");
            // With two dollar signs, single braces are plain JSON and only double braces insert a
            // value.
            File.WriteAllText(source, $$"""{ "hien_qc": {{(on ? "true" : "false")}}, "rating_popup": true }""");
            settings.RemoteConfigSource = source;
        }
        ServicesSettings.Use(settings);
        world.StartBoot();
        form = consent == Consent.NotAsked ? null : new AnsweringForm(consent == Consent.Given);
        if (form is not null) ConsentManager.Instance!.service = new ConsentService(true) { Form = form };
        return world;
    }

    // A fetch from a file runs off the frame thread; the clock is held while one is in flight, so
    // a busy test machine cannot make the fetch look slower than the loading screen's minimum.
    private static void RunUntil(GameWorld world, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            var remote = AnalyticsManager.IsReady ? AnalyticsManager.Instance?.RemoteConfig : null;
            // Sleeps without stepping for up to 5000 turns. If the fetch is still pending then,
            // frames go on, and a condition that isn't met fails the assert at the end.
            for (int wait = 0; wait < 5000 && remote?.LastFetchStatus == Zorvan.Platform.Services.RemoteFetchStatus.Pending; wait++) Thread.Sleep(1);
            world.Step();
        }
        Assert.True(condition(), $"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Position of the first log line with the text, or -1 when there is none.
    /// </summary>
    private static int IndexOf(GameWorld world, string text) => world.Lines.FindIndex(l => l.Message.Contains(text));

    [Theory]
    [InlineData(null, Consent.NotAsked, true)]
    [InlineData(true, Consent.NotAsked, true)]
    [InlineData(false, Consent.NotAsked, false)]
    [InlineData(true, Consent.Given, true)]
    [InlineData(true, Consent.Refused, false)]
    [InlineData(false, Consent.Given, false)]
    public void With_a_network_the_services_release_the_loading_screen_after_its_minimum_time(bool? remoteSwitch, Consent consent, bool adsStart)
    {
        using var world = Boot(online: true, remoteSwitch, consent, out var form);
        // Waits for the screen to appear first; otherwise the next wait could end at once, before
        // loading had begun.
        RunUntil(world, () => world.Ui?.IsLoading() == true, maxFrames: 10);
        RunUntil(world, () => !world.Ui!.IsLoading(), maxFrames: 300);
        // The screen was shown a couple of frames in and holds for its 1.5 s minimum.
        Assert.InRange(world.Engine.Time.UnscaledTime, 1.5, 1.6);
        world.RunUntilPlaying();
        Assert.InRange(world.Engine.Time.UnscaledTime, 1.85, 2.0);

        int stored = IndexOf(world, "Remote Config fetch success! variable: hien_qc");
        int received = IndexOf(world, "Remote config result received");
        // A refusal ends the sequence with its own message. In the other cases, a switch that is
        // off included, the last message is Check QC Done.
        int done = IndexOf(world, adsStart || consent != Consent.Refused ? "Check QC Done" : "Consent refused");
        Assert.True(stored >= 0 && received > stored && done > received, "fetch, then its result, then the switch");
        // When ads don't start, the search gives -1, which is below done, so the comparison yields
        // the expected false.
        Assert.Equal(adsStart, IndexOf(world, "InitializeMediation") > done);
        Assert.Equal(adsStart, MediationManager.Instance!.Network.IsInitialized);
        Assert.Equal(adsStart, MediationManager.Instance._rewardAd!._isInit);
        if (remoteSwitch is bool on) Assert.Equal(on ? 1 : 0, Prefs.GetInt("hien_qc"));
        if (form is not null)
        {
            Assert.Equal(1, form.Shown);
            // The game stands still while the dialog is up.
            Assert.Equal(0f, form.TimeScaleWhileShown);
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_a_network_nothing_starts_and_the_loading_screen_stays_until_it_returns()
    {
        using var world = Boot(online: false, remoteSwitch: null, Consent.NotAsked, out _);
        world.RunSeconds(15f);
        Assert.True(world.Ui!.IsLoading());
        Assert.False(AnalyticsManager.IsReady);
        Assert.Equal(-1, IndexOf(world, "Check QC Done"));
        Assert.False(MediationManager.Instance!.Network.IsInitialized);

        world.Engine.App.NetworkReachable = true;
        // The minimum time counts from the network's return, not from boot: after 15 s offline the
        // screen still holds for another 1.5 s.
        float back = (float)world.Engine.Time.UnscaledTime;
        world.RunUntil(() => !world.Ui.IsLoading(), maxFrames: 300);
        Assert.InRange(world.Engine.Time.UnscaledTime - back, 1.45, 1.6);
        Assert.True(MediationManager.Instance.Network.IsInitialized);
    }

    [Fact]
    public void The_consent_answer_is_remembered_so_the_dialog_comes_once()
    {
        using (var first = Boot(online: true, remoteSwitch: true, Consent.Refused, out var form))
        {
            first.RunUntilPlaying();
            Assert.Equal(1, form!.Shown);
            // After a refusal the status reads 2: no form is needed any more, yet ads may not be
            // requested.
            Assert.Equal(2, ConsentService.Status);
            Assert.False(ConsentManager.Instance!.service!.IsFormRequired);
            Assert.False(ConsentManager.Instance.service.CanRequestAds);
        }
    }
}
