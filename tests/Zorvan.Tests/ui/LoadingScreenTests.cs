/*
 * Checks when the loading screen leaves. It counts its showing time only while the network is
 * reachable, hides itself after ten seconds, and can be asked to hide earlier, at once or after a
 * minimum of 1.5 s. Hiding has two stages: isLoading turns false and the game screen appears, then
 * a fade ends, the object goes inactive and the level starts. Most tests begin with FirstEntry and
 * dispose of the world it returns.
 */
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class LoadingScreenTests
{
    /// <summary>
    /// The network state is set before the scene starts, because it decides whether the screen
    /// counts from its first frame. One frame has already run on return, and the caller owns the
    /// world.
    /// </summary>
    private static (GameWorld, LoadingScreen) FirstEntry(bool online = true)
    {
        var world = new GameWorld();
        world.Engine.App.NetworkReachable = online;
        world.StartMain(firstEntry: true);
        world.Step();
        var loading = world.Ui!.loading!;
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.True(world.Ui.IsLoading());
        return (world, loading);
    }

    /// <summary>
    /// A request at 0.5 s that honours the minimum is held until 1.5 s, and without it takes effect
    /// at once. At 3 s the minimum has already passed, so nothing is left to wait for.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true, 1.5f)]
    [InlineData(true, 0.5f, false, 0.5f)]
    [InlineData(true, 3f, true, 3f)]
    public void An_early_hide_waits_for_the_minimum_counted_time(bool online, float askAt, bool waitMinTime, float hiddenAt)
    {
        var (world, loading) = FirstEntry(online);
        using var _ = world;
        world.RunSeconds(askAt);
        world.Ui!.HideLoadingImmediately(waitMinTime);
        world.RunUntil(() => !loading.isLoading, maxFrames: 200);
        Assert.InRange(world.Engine.Time.UnscaledTime, hiddenAt - 0.05, hiddenAt + 0.05);
        // The bar is filled to the end even when the screen leaves long before its ten seconds are
        // up.
        Assert.Equal(1f, loading.loadingProcess!.slideProcessImg!.Value);
        // The game screen and the level come at once; the level starts when the 0.35 s fade ends.
        Assert.True(world.Ui.gameScr!.GameObject.ActiveSelf);
        Assert.NotEqual(GameStatus.Play, world.Game!.gameStatus);
        world.RunSeconds(0.4f);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
    }

    [Fact]
    public void Offline_the_screen_counts_nothing_so_it_stays_up_until_the_network_returns()
    {
        var (world, loading) = FirstEntry(online: false);
        using var _ = world;
        world.Ui!.HideLoadingImmediately(true);
        // Fifteen seconds would be enough for both the 1.5 s minimum and the ten-second timeout,
        // if either were counting.
        world.RunSeconds(15f);
        Assert.True(loading.isLoading);
        Assert.Equal(0f, loading.showTime);

        world.Engine.App.NetworkReachable = true;
        // The request made while offline is still pending, so the minimum runs from here: 1.45 s
        // is just short of 1.5 and the next 0.1 s passes it.
        world.RunSeconds(1.45f);
        Assert.True(loading.isLoading);
        world.RunSeconds(0.1f);
        Assert.False(loading.isLoading);
    }

    [Fact]
    public void Left_alone_with_a_network_the_screen_hides_itself_after_ten_seconds()
    {
        var (world, loading) = FirstEntry();
        using var _ = world;
        world.RunSeconds(9.9f);
        Assert.True(loading.isLoading);
        // The bar follows the counted time, so 9.9 of 10 s gives about 0.99.
        Assert.InRange(loading.loadingProcess!.slideProcessImg!.Value, 0.97f, 1f);
        world.RunSeconds(0.2f);
        Assert.False(loading.isLoading);
        world.RunUntilPlaying();
    }

    [Fact]
    public void Showing_again_while_a_hide_waits_restarts_both_timers_fully_opaque()
    {
        var (world, loading) = FirstEntry();
        using var _ = world;
        world.RunSeconds(0.5f);
        world.Ui!.HideLoadingImmediately(true);
        world.RunSeconds(0.5f);
        loading.Show();
        Assert.Equal(0f, loading.showTime);
        Assert.Equal(1f, loading.group!.Alpha);
        // The earlier request was due 0.5 s after this Show. Still loading at 1.2 s means that its
        // wait began again from zero and has not reached 1.5 s.
        world.RunSeconds(1.2f);
        Assert.True(loading.isLoading);
    }

    [Fact]
    public void The_label_cycles_its_dots_every_fifth_of_a_second()
    {
        var (world, loading) = FirstEntry();
        using var _ = world;
        var label = loading.GetComponentInChildren<LoadingText>()!.loadingTxt!;
        var seen = new List<string>();
        for (int i = 0; i < 72; i++)
        {
            // Sampled every 6 frames, or 0.1 s, so 72 frames give 12 samples and each 0.2 s label
            // shows up twice.
            if (i % 6 == 0) seen.Add(label.Value);
            world.Step();
        }
        // One frame in already: the first 0.4 s show the bare word, then one more dot every 0.2 s.
        Assert.Equal(["Loading", "Loading", "Loading", "Loading", "Loading.", "Loading.", "Loading..", "Loading..", "Loading...", "Loading...", "Loading", "Loading"], seen);
    }

    [Fact]
    public void Asking_to_hide_an_inactive_loading_screen_does_nothing()
    {
        // Without firstEntry the loading screen is never shown in this scene, so there is nothing
        // to hide.
        using var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        world.Ui!.HideLoadingImmediately(false);
        world.Step(30);
        Assert.False(world.Ui.loading!.GameObject.ActiveSelf);
        // A second GameManager would mean that the ignored request had still started a level.
        Assert.Single(Component.FindObjectsOfType<GameManager>());
    }
}
