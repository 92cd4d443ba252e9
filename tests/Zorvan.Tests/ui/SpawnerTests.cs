/*
 * Checks when UISpawner creates popups and screens, when it calls back and what it releases. A
 * request creates its object inactive; the callback follows frames later, and by then the matching
 * slot on the UI coordinator is filled. Tests therefore compare the state straight after a request
 * with the state after single steps. Small templates replace the real ones once the scene is
 * running, because the spawner instance comes with the scene.
 */
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class SpawnerTests
{
    private static GameWorld WorldWithTemplates()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        var spawner = UISpawner.Instance!;
        spawner.settingsPop = TestPopups.Template<SettingsPopup>("Settings");
        spawner.ratePop = TestPopups.Template<RatePopup>("Rate");
        spawner.skinShopScr = TestPopups.Template<SkinShopScreen>("Shop");
        return world;
    }

    [Fact]
    public void A_popup_is_created_inactive_inside_the_request_and_called_back_at_the_end_of_the_next_frame()
    {
        using var world = WorldWithTemplates();
        var spawner = UISpawner.Instance!;
        // No frame has the number -1, so it marks a callback that has not run yet.
        int calledAt = -1;
        spawner.SpawnSettingsPopup(() => calledAt = world.Engine.Time.FrameCount);
        var created = spawner.currentPopup!;
        Assert.False(created.ActiveSelf);
        Assert.Same(spawner.popupTrans, created.Transform.Parent);
        // The new popup is the last child of its parent, after any siblings already there.
        Assert.Same(created.Transform, spawner.popupTrans!.Children[^1]);
        Assert.Null(world.Ui!.settingsPop);

        int requestFrame = world.Engine.Time.FrameCount;
        world.Step();
        Assert.Equal(-1, calledAt);
        world.Step();
        // One step after the request is too early; the callback belongs to the second. Code that
        // uses the popup must wait for it, since the coordinator's slot was still null after the
        // request.
        Assert.Equal(requestFrame + 2, calledAt);
        Assert.Same(created.GetComponent<SettingsPopup>(), world.Ui.settingsPop);

        // Now the slot is filled: the next request calls back at once and creates nothing.
        bool again = false;
        spawner.SpawnSettingsPopup(() => again = true);
        Assert.True(again);
        Assert.Single(spawner.lstLoadedPopup);
    }

    [Fact]
    public void A_request_without_a_callback_still_fills_the_slot()
    {
        using var world = WorldWithTemplates();
        UISpawner.Instance!.SpawnRatePopup(null);
        world.Step(2);
        Assert.True(world.Ui!.ratePop.Exists());
    }

    [Fact]
    public void The_shop_screen_releases_every_earlier_piece_first_and_is_called_back_at_the_end_of_the_same_frame()
    {
        using var world = WorldWithTemplates();
        var spawner = UISpawner.Instance!;
        spawner.SpawnSettingsPopup(null);
        world.Step(2);
        var oldPopup = world.Ui!.settingsPop!;

        bool called = false;
        spawner.SpawnSkinShopScreen(() => called = true);
        // Destruction is only marked inside the call and carried out during the step. Until then
        // the old popup can still be reached, so new code must not take it for a live one.
        Assert.True(oldPopup.GameObject.IsDestroyPending);
        Assert.False(called);
        world.Step();
        Assert.True(called);
        // The reference held here is not null, yet Exists is false. Exists is the check that
        // recognises destroyed objects.
        Assert.False(oldPopup.Exists());
        Assert.Empty(spawner.lstLoadedPopup);
        Assert.Single(spawner.lstLoadedScreen);
        Assert.True(world.Ui.skinShopScr.Exists());
        Assert.False(world.Ui.settingsPop.Exists());

        // The popup's slot now counts as empty: the next request creates a fresh copy.
        spawner.SpawnSettingsPopup(null);
        world.Step(2);
        Assert.True(world.Ui.settingsPop.Exists());
        Assert.NotSame(oldPopup, world.Ui.settingsPop);
    }

    [Fact]
    public void A_screen_routine_without_release_first_creates_and_calls_back_inside_the_call()
    {
        using var world = WorldWithTemplates();
        var spawner = UISpawner.Instance!;
        bool called = false;
        // The false argument skips the release of earlier pieces. Nothing is then left to wait
        // for, and the coroutine reaches its callback before StartCoroutine returns, with no step
        // in between.
        spawner.StartCoroutine(spawner.SpawnNewScreen(spawner.skinShopScr, null, false, () => called = true));
        Assert.True(called);
        Assert.Same(spawner.screenTrans, spawner.currentScreen!.Transform.Parent);
    }

    [Fact]
    public void The_coordinator_opens_what_the_spawner_made()
    {
        using var world = WorldWithTemplates();
        world.Ui!.SpawnSkinShopScreen();
        // One frame is enough for the screen's callback, after which the coordinator must have
        // made the screen active.
        world.Step();
        Assert.True(world.Ui.skinShopScr!.GameObject.ActiveSelf);
    }
}
