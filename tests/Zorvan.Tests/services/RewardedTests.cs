/*
 * Plays rewarded video ads in a simulated main scene: loading, retry waits, showing, the answer to
 * the caller, the notice to the player and the queue of paid impressions. A Fixture builds the
 * scene and its service objects. A test then moves time by stepping the world, asks for a video
 * with Show, and ends it through the session kept by the Viewer or through the house ad's own
 * view. Answers pile up in Calls, so a test sees both their value and their number. A load takes 1
 * s here, which is why tests run 1.1 s before a video they expect to play.
 */
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Services;

public class RewardedTests
{
    /// <summary>Draws nothing; the test plays the viewer through the session.</summary>
    private sealed class Viewer : IRewardedAdPresenter
    {
        public RewardedAdSession? Session;
        public void Present(AdInfo ad, RewardedAdSession session) => Session = session;
    }

    /// <summary>The main scene with the services as the boot scene makes them, the switch as given, and a test viewer.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameWorld World = new();
        public readonly Viewer Viewer = new();
        public readonly List<bool> Calls = new();
        public MediationManager Manager = null!;
        public Rewarded Rewarded = null!;

        /// <summary>
        /// The settings go in before the scene and the services exist, so both start with the
        /// one-second load and the given failure rate. With initialise false, mediation is left
        /// uninitialised.
        /// </summary>
        public Fixture(bool adsSwitch = true, bool initialise = true, double failureRate = 0)
        {
            ServicesSettings.Use(new ServicesSettings { RewardedAndroidId = "unit", RewardedLoadSeconds = 1f, RewardedFailureRate = failureRate });
            World.StartMain();
            var services = new GameObject("Services");
            // The object stays inactive while its three components are added, so they come to life
            // together and find each other present.
            services.SetActive(false);
            Rewarded = services.AddComponent<Rewarded>();
            Manager = services.AddComponent<MediationManager>();
            services.AddComponent<CheckQC>();
            services.SetActive(true);
            // Stored before the first step, so the switch is in place when the services run their
            // first frame.
            Prefs.SetInt("hien_qc", adsSwitch ? 1 : 0);
            Manager.Network.Presenter = Viewer;
            World.Step();
            if (initialise)
            {
                Manager.InitializeMediation();
                World.Step();
            }
        }

        public void Show() => Manager.ShowRewarded(Calls.Add);

        /// <summary>
        /// Text of the toast while its object is active, otherwise null. An old message left in a
        /// hidden toast therefore doesn't count.
        /// </summary>
        public string? Notice => World.Ui!.notiTxt!.GameObject.ActiveSelf ? World.Ui.notiTxt.Value : null;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The wait is 2 to the power of the failure count, with the count held at 6: 3 failures give 8
    /// s, 6 give 64 s, and 40 still give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void The_retry_wait_doubles_up_to_a_minute_and_four_seconds(int failures, float seconds)
        => Assert.Equal(seconds, Rewarded.RetryDelaySeconds(failures));

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_seconds_of_game_time()
    {
        using var f = new Fixture(failureRate: 1);
        var failedAt = new List<double>();
        f.Manager.Network.LoadFailed += (_, _) => failedAt.Add(f.World.Engine.Time.Time);
        // Eight failures take about 198 s of game time: eight loads of 1 s and waits of 190 s in
        // total. The limit is 400 s at 60 frames a second, so a stalled retry ends the run instead
        // of hanging it.
        f.World.RunUntil(() => failedAt.Count == 8, maxFrames: 60 * 400);
        // Pairs each failure with the next, so eight times give seven gaps. Rounding absorbs the
        // odd frame: 3.02 s less the 1 s load counts as 2.
        var gaps = failedAt.Zip(failedAt.Skip(1), (a, b) => Math.Round(b - a - 1.0)).ToArray();
        // Each gap is the wait before the retry plus the one-second load.
        Assert.Equal([2.0, 4.0, 8.0, 16.0, 32.0, 64.0, 64.0], gaps);
        // The counter goes on past the cap on the wait; only the delay stops growing.
        Assert.Equal(8, f.Rewarded._retryAttempt);
    }

    [Fact]
    public void Offline_a_video_never_loads()
    {
        using var f = new Fixture();
        // The network drops after initialisation, while the first load is still within its one
        // second. That load is the single failed attempt counted below.
        f.World.Engine.App.NetworkReachable = false;
        f.World.RunSeconds(30f);
        Assert.False(f.Manager.Network.IsReady("unit"));
        // The no-network popup pauses the game, and with it the back-off's game-time wait.
        Assert.Equal(1, f.Rewarded._retryAttempt);
    }

    [Fact]
    public void A_video_closed_before_its_end_gives_nothing_and_the_next_one_loads()
    {
        using var f = new Fixture();
        f.World.RunSeconds(1.1f);
        f.Show();
        Assert.True(MediationManager.IsShowingAds);
        // Closing without Complete reports nothing to the caller, not even false. The next load
        // begins within this call, so no step is needed before the checks.
        f.Viewer.Session!.Close();
        Assert.Empty(f.Calls);
        Assert.False(MediationManager.IsShowingAds);
        Assert.True(f.Manager.Network.IsLoading("unit"));
    }

    [Fact]
    public void A_watched_video_rewards_exactly_once_even_if_a_failure_follows()
    {
        using var f = new Fixture();
        f.World.RunSeconds(1.1f);
        f.Show();
        f.Viewer.Session!.Complete();
        // A second Complete, a late display failure and the Close all come after the reward, and
        // none of them may add another answer.
        f.Viewer.Session.Complete();
        f.Rewarded.OnRewardedAdFailedToDisplayEvent("unit", "late failure", null);
        f.Viewer.Session.Close();
        Assert.Equal([true], f.Calls);
        Assert.Null(f.Notice);
        var attribution = File.ReadAllText(Path.Combine(f.World.Test.DataDirectory, "attribution.jsonl"));
        Assert.Contains("af_rewarded_ad_eligible", attribution);
        Assert.Contains("af_rewarded_ad_displayed", attribution);
    }

    public enum NoVideo { SwitchOff, NotInitialised, NotLoaded }

    /// <summary>
    /// Without initialisation the caller gets no answer at all, while the other two cases answer
    /// false once. The notice appears in all three.
    /// </summary>
    [Theory]
    [InlineData(NoVideo.SwitchOff, new[] { false })]
    [InlineData(NoVideo.NotInitialised, new bool[0])]
    [InlineData(NoVideo.NotLoaded, new[] { false })]
    public void When_no_video_can_be_shown_the_player_is_told_No_Ads_Available(NoVideo why, bool[] calls)
    {
        // NotLoaded needs no set-up of its own: only a few frames pass before Show, far less than
        // the one-second load.
        using var f = new Fixture(adsSwitch: why != NoVideo.SwitchOff, initialise: why != NoVideo.NotInitialised);
        f.World.Step();
        f.Show();
        f.World.Step();
        Assert.Equal(calls, f.Calls);
        Assert.Equal("No Ads Available", f.Notice);
        Assert.False(MediationManager.IsShowingAds);
        // The toast goes after its 0.75 s (plus its fades).
        f.World.RunSeconds(1.5f);
        Assert.Null(f.Notice);
    }

    [Fact]
    public void A_video_that_fails_while_showing_tells_the_caller_without_a_notice()
    {
        using var f = new Fixture();
        f.World.RunSeconds(1.1f);
        // The video is loaded, but with no presenter it can't be drawn, so it fails after the
        // request was accepted. The caller hears false once and the toast stays hidden.
        f.Manager.Network.Presenter = null;
        f.Show();
        f.World.Step();
        Assert.Equal([false], f.Calls);
        Assert.Null(f.Notice);
        Assert.False(MediationManager.IsShowingAds);
    }

    [Fact]
    public void Impressions_before_analytics_is_ready_are_sent_in_arrival_order()
    {
        using var f = new Fixture();
        // Being offline holds analytics back, so both impressions have to wait in the temporary
        // list.
        f.World.Engine.App.NetworkReachable = false;
        Assert.False(AnalyticsManager.IsReady);
        f.Manager.OnAdRevenuePaidEvent("first", new AdInfo("first", "House", "REWARDED", 0.5, ""));
        f.Manager.OnAdRevenuePaidEvent("second", new AdInfo("second", "House", "REWARDED", 0.25, ""));
        Assert.Equal(2, f.Manager._listTempImpressionData.Count);
        f.World.Engine.App.NetworkReachable = true;
        f.World.Step(3);
        Assert.Empty(f.Manager._listTempImpressionData);
        // The file can hold other events too, so only impression lines are kept before their order
        // is compared.
        var lines = File.ReadAllLines(Path.Combine(f.World.Test.DataDirectory, "analytics.jsonl"))
            .Where(l => l.Contains("ad_impression")).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"ad_unit_name\":\"first\"", lines[0]);
        Assert.Contains("\"ad_unit_name\":\"second\"", lines[1]);
        Assert.Contains("\"currency\":\"USD\"", lines[1]);
    }

    /// <summary>
    /// After 2.1 s of a 5 s countdown 2.9 s remain, shown rounded up as 3, and closing then gives
    /// no answer. After 5.2 s the countdown is over and the caller gets true.
    /// </summary>
    [Theory]
    [InlineData(2.1f, new bool[0])]
    [InlineData(5.2f, new[] { true })]
    public void The_house_ad_rewards_only_once_its_countdown_has_run_out_on_real_time(float watchSeconds, bool[] calls)
    {
        using var f = new Fixture();
        var view = HouseAdView.Create();
        view.durationSeconds = 5f;
        f.Manager.Network.Presenter = view;
        f.World.RunSeconds(1.1f);
        // The shop pauses the game under the video: the countdown must still run.
        f.World.Engine.Time.TimeScale = 0f;
        f.Show();
        Assert.True(view.IsShowing);
        f.World.RunSeconds(watchSeconds);
        Assert.Equal(watchSeconds >= 5f ? "Reward earned!" : "Reward in 3", view.countdownTxt!.Value);
        f.World.Click(view.closeBtn!);
        Assert.False(view.IsShowing);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(calls, f.Calls);
        Assert.False(MediationManager.IsShowingAds);
    }
}
