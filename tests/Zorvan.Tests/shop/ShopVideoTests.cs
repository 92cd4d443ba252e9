/*
 * Exercises the shop's free-weapon and free-colour video buttons with a presenter that shows
 * nothing and only keeps the ad session, so each test decides when the viewer finishes or leaves.
 * Services builds the setup action handed to OpenShop; a click on a video button then puts a
 * session in the Viewer, the test calls Complete and Close on it, and the outcome is read back
 * from DataBaseManager and the shop's buttons. The session stays null until a loaded video is
 * presented, so the case without a video must not touch it.
 */
using CoreUI;
using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Shop;

/// <summary>The video buttons against the house-ad stand-in, with the test playing the viewer.</summary>
public class ShopVideoTests
{
    private sealed class Viewer : IRewardedAdPresenter
    {
        public RewardedAdSession? Session;
        public void Present(AdInfo ad, RewardedAdSession session) => Session = session;
    }

    public enum Outcome { Watched, NoVideo, ClosedEarly }

    /// <summary>The services as the boot scene makes them, with the ads switch on and <paramref name="viewer"/> watching.</summary>
    private static Action Services(Viewer viewer, float loadSeconds) => () =>
    {
        ServicesSettings.Use(new ServicesSettings { RewardedAndroidId = "unit", RewardedLoadSeconds = loadSeconds });
        var services = new GameObject("Services");
        // Inactive until all three components are on it, so they wake together and not one by one
        // as they are added.
        services.SetActive(false);
        services.AddComponent<Rewarded>();
        var manager = services.AddComponent<MediationManager>();
        services.AddComponent<CheckQC>();
        services.SetActive(true);
        // Straight into the level, as on a later entry of the run.
        manager.loadGameFirst = true;
        Prefs.SetInt(CheckQC.SwitchKey, 1);
        // The presenter goes in before initialisation, so a video shown later reaches the viewer.
        manager.Network.Presenter = viewer;
        manager.InitializeMediation();
    };

    [Theory]
    [InlineData(Outcome.Watched, true)]
    [InlineData(Outcome.NoVideo, false)]
    [InlineData(Outcome.ClosedEarly, false)]
    public void Only_a_video_watched_to_its_end_grants_a_free_weapon(Outcome outcome, bool granted)
    {
        var viewer = new Viewer();
        // No video: none has loaded yet when the button is pressed.
        using var world = ShopScreenTests.OpenShop(money: 100, services: Services(viewer, outcome == Outcome.NoVideo ? 1000f : 0.5f));
        var shop = ShopScreenTests.Shop(world)!;
        world.Click(shop.btnRandomWeaponByAds!);
        if (outcome == Outcome.Watched) viewer.Session!.Complete();
        // A watched video gets Complete and then Close, one left early gets Close alone, so
        // Complete is what earns the weapon.
        if (outcome != Outcome.NoVideo) viewer.Session!.Close();
        world.Step();

        Assert.Equal(100, DataBaseManager.GetMoney());
        Assert.Equal(granted, DataBaseManager.GetSelectedWeaponId() != 0);
        // Empty pieces are dropped, so a list such as ",0,4," counts as two weapons.
        Assert.Equal(granted ? 2 : 1, DataBaseManager.GetOwnedWeaponIdString().Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(granted, world.Ui!.weaponsShop!.IsPicking);
        Assert.Equal(!granted, shop.btnRandomWeaponByAds!.IsInteractable());
        if (outcome == Outcome.NoVideo) Assert.Equal(MediationManager.NoAdsNotice, world.Ui.notiTxt!.Value);

        // By 3.2 seconds the pick is over and the video button answers again in all three cases.
        world.RunSeconds(3.2f);
        Assert.True(shop.btnRandomWeaponByAds.IsInteractable());
        Assert.False(shop.btnRandomWeaponByMoney!.IsInteractable());
    }

    [Fact]
    public void A_watched_video_grants_a_free_colour()
    {
        var viewer = new Viewer();
        using var world = ShopScreenTests.OpenShop(money: 0, services: Services(viewer, 0.5f));
        var shop = ShopScreenTests.Shop(world)!;
        shop.SwitchShopTopic(ShopTopic.Color);
        world.Click(shop.btnRandomColorByAds!);
        viewer.Session!.Complete();
        viewer.Session.Close();
        world.RunSeconds(3f);
        Assert.NotEqual(1, DataBaseManager.GetSelectedWeaponColorId());
        Assert.Equal(",1," + DataBaseManager.GetSelectedWeaponColorId() + ",", DataBaseManager.GetOwnedWeaponColorIdString());
        Assert.Equal(0, DataBaseManager.GetMoney());
    }
}
