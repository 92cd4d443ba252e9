/*
 * Checks the rate popup and the reactions to a lost network: the no-internet popup, its pause and
 * its connect button, and also the frame rate label that SystemCheck owns. Each test starts a
 * GameWorld and clicks real buttons, while the network, window focus and opened addresses are
 * simulated by the engine's App. The no-internet popup can overlap the settings popup or the
 * loading screen, so several tests check which of them holds the pause.
 */
using CoreUI;
using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class RateAndNetworkPopupTests
{
    /// <summary>
    /// Waits until the popup exists, is active and has stopped scaling, because clicks during the
    /// zoom are ignored.
    /// </summary>
    private static (GameWorld World, RatePopup Popup) OpenRate()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        world.Ui!.SpawnRatePopup();
        world.RunUntil(() => world.Ui.ratePop.Exists() && world.Ui.ratePop.GameObject.ActiveSelf && !world.Ui.ratePop.IsScaling(), maxFrames: 60);
        return (world, world.Ui.ratePop!);
    }

    /// <summary>
    /// Stars are counted from 0, so 4 is the fifth. Star 3 lights the objects 0 to 3, closes the
    /// popup and leaves the opened address null.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_star_lights_the_stars_up_to_it_and_closes_and_only_the_fifth_opens_the_store(int star, bool opensStore)
    {
        var (world, popup) = OpenRate();
        using var _ = world;
        // The _stars entries are the lit images; the button sits on the parent of each.
        var button = popup._stars[star].Transform.Parent!.GameObject.GetComponent<Zorvan.Platform.UI.Button>()!;
        world.Click(button);
        for (int i = 0; i < popup._stars.Length; i++) Assert.Equal(i <= star, popup._stars[i].ActiveSelf);
        Assert.Equal(opensStore ? ServicesSettings.Current.StorePageAddress : null, world.Engine.App.LastOpenedUrl);
        world.RunSeconds(popup.DURATION + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game!.gameStatus);
    }

    [Fact]
    public void The_yes_button_opens_the_store_and_the_popup_never_comes_again()
    {
        var (world, popup) = OpenRate();
        using var _ = world;
        // The flag is already set by showing the popup, before any button is pressed, so closing
        // it without an answer also counts.
        Assert.Equal(1, Prefs.GetInt(PlayerDataKeys.RatePopupShown, 0));
        Assert.Equal(1, DataBaseManager.GetRateViewStatus());
        DataBaseManager.CurrentLevel = 9;
        Assert.False(DataBaseManager.CheckCanShowRatePopup());
        world.Click(popup.btnYes!);
        Assert.Equal("https://zorvan.example/store", world.Engine.App.LastOpenedUrl);
        // The key is on disk at once: a run that ends badly does not bring the popup back.
        Assert.Contains(PlayerDataKeys.RatePopupShown, File.ReadAllText(Path.Combine(world.Test.DataDirectory, "prefs.json")));
    }

    private static GameWorld Playing()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        return world;
    }

    /// <summary>
    /// SystemCheck owns this popup and keeps it inactive while the network is reachable, so the
    /// scene must be running before it is looked up.
    /// </summary>
    private static NoInternetPopup NoInternet(GameWorld world) => Utils.SystemCheck.instance!._internetDailog!.GetComponent<NoInternetPopup>()!;

    [Fact]
    public void Losing_the_network_pauses_the_level_under_the_popup_and_getting_it_back_resumes_it()
    {
        using var world = Playing();
        var popup = NoInternet(world);
        Assert.False(popup.GameObject.ActiveSelf);
        world.Engine.App.NetworkReachable = false;
        world.Step(2);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        world.RunSeconds(5f);

        world.Engine.App.NetworkReachable = true;
        // The network's return is noticed within two frames although the time scale is 0, so the
        // check cannot depend on scaled game time.
        world.Step(2);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void With_the_settings_popup_open_the_level_stays_paused_until_it_closes()
    {
        using var world = Playing();
        // Lets the overlay that covers the level for DrawDelaySeconds go away first, so the
        // settings button can be clicked.
        world.RunSeconds(GameScreen.DrawDelaySeconds + 0.1f);
        world.Click(world.Ui!.gameScr!.btnSettings!);
        world.RunUntil(() => world.Ui.settingsPop.Exists() && world.Ui.settingsPop.GameObject.ActiveSelf && !world.Ui.settingsPop.IsScaling(), maxFrames: 60);
        world.Engine.App.NetworkReachable = false;
        world.Step(20);
        world.Engine.App.NetworkReachable = true;
        world.Step(2);
        // The network is back, but the settings popup still needs the pause. Resuming here would
        // let the level run underneath it.
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        world.Click(world.Ui.settingsPop!.backBtn!);
        world.RunSeconds(0.4f);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal(GameStatus.Play, world.Game!.gameStatus);
    }

    [Fact]
    public void Offline_at_start_the_popup_covers_the_loading_screen_and_it_stays()
    {
        using var world = new GameWorld();
        world.Engine.App.NetworkReachable = false;
        world.StartBoot();
        // Twice the ten seconds after which the loading screen would hide itself with a network.
        world.RunSeconds(20f);
        var popup = NoInternet(world);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(world.Ui!.IsLoading());
        // Drawn later, so on top of the loading screen.
        Assert.True(popup.Transform.GetSiblingIndex() > world.Ui.loading!.Transform.GetSiblingIndex());
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);
    }

    [Fact]
    public void Connect_can_be_pressed_again_only_after_focus_returns()
    {
        using var world = Playing();
        world.Engine.App.NetworkReachable = false;
        world.Step(2);
        var popup = NoInternet(world);
        world.RunSeconds(0.4f);
        world.Click(popup.connectBtn!);
        Assert.False(popup.connectBtn!.Interactable);
        world.RunSeconds(2f);
        // The game is paused, so the half second of game time never passes.
        Assert.False(popup.connectBtn.Interactable);
        // Losing and regaining focus is what a player does by visiting the system settings. It
        // enables the button at once, with no frame in between.
        world.Engine.App.SetFocus(false);
        world.Engine.App.SetFocus(true);
        Assert.True(popup.connectBtn.Interactable);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate()
    {
        using var world = Playing();
        var check = Utils.SystemCheck.instance!;
        Assert.False(check.fpsLabel!.GameObject.ActiveSelf);
        world.Engine.Input.Virtual.SetKey(Zorvan.Platform.Input.Key.F3, true);
        world.Step();
        // The key is released so that the next press counts as a new one. The 1.2 s then gives the
        // label time to measure and show a rate, which is 60 at the engine's fixed frame length.
        world.Engine.Input.Virtual.SetKey(Zorvan.Platform.Input.Key.F3, false);
        world.RunSeconds(1.2f);
        Assert.True(check.fpsLabel.GameObject.ActiveSelf);
        Assert.Equal("FPS: 60", check.fpsLabel.Value);
        world.Engine.Input.Virtual.SetKey(Zorvan.Platform.Input.Key.F3, true);
        world.Step();
        Assert.False(check.fpsLabel.GameObject.ActiveSelf);
    }
}
