/*
 * Plays the skin shop on the real main scene as a player would, with clicks, keys and passing
 * frames. OpenShop sets the random seed, money and owned items, starts a level and opens the shop
 * by its button. A test then works the buttons and checks the stored data against the panels, the
 * weapon wheel and the crystals. A purchase is stored at the click, while the final look of
 * buttons and items comes when the pick ends about 3 s later. Tests therefore read the store at
 * once and the display after a wait.
 */
using System.Numerics;
using CoreUI;
using DataCore;
using Draw2D;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Shop;

public class ShopScreenTests
{
    /// <summary>A level playing on the real main scene, with the shop opened through its button and the wheel settled.</summary>
    internal static GameWorld OpenShop(int money = 0, int[]? weapons = null, int[]? colours = null, int seed = 1, Action? services = null)
    {
        var world = new GameWorld();
        // Seeded before the scene starts, so a given seed repeats the same pick.
        world.Engine.Random = new Random(seed);
        // Runs when the world exists but the scene doesn't yet. Passing it also makes StartMain
        // treat the start as a first entry.
        services?.Invoke();
        DataBaseManager.SetMoney(money);
        foreach (var id in weapons ?? []) DataBaseManager.OwnedWeaponId(id);
        foreach (var id in colours ?? []) DataBaseManager.OwnedWeaponColorId(id);
        // Set after the grants, so the selection is weapon 0 and colour 1 whatever the grants do
        // to it.
        DataBaseManager.SetSelectedWeaponId(0);
        DataBaseManager.SetSelectedWeaponColorId(1);
        world.StartMain(firstEntry: services is not null);
        world.RunUntilPlaying();
        world.RunSeconds(1.6f);
        world.Click(world.Ui!.gameScr!.btnSkinShop!);
        // The screen may not exist before its first opening, so the condition covers null as well
        // as an inactive screen.
        world.RunUntil(() => Shop(world) is { } s && s.GameObject.ActiveSelf, maxFrames: 10);
        world.RunSeconds(1.5f);
        return world;
    }

    internal static SkinShopScreen? Shop(GameWorld world) => world.Ui?.skinShopScr;

    /// <summary>
    /// Single throws on a missing or doubled id. Closing the shop empties the list, so this works
    /// only while it is open, and a weapon must be looked up again after a new visit.
    /// </summary>
    private static WeaponInShop Weapon(GameWorld world, int id) => world.Ui!.weaponsShop!.listWeaponInShop.Single(w => w.id == id);

    private static ColorCrystalInShop Crystal(GameWorld world, int id) => world.Ui!.crystalShop!.crystals.Single(c => c.id == id);

    [Fact]
    public void The_shop_opens_over_the_paused_level_and_back_resumes_it()
    {
        using var world = OpenShop();
        var ui = world.Ui!;
        var shop = Shop(world)!;
        Assert.False(ui.gameScr!.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, world.Game!.gameStatus);
        // With the time scale at 0, the wheel and the random pick have to run on real time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(shop.weaponUi!.ActiveSelf);
        Assert.False(shop.weaponColorUi!.ActiveSelf);
        Assert.Equal(6, ui.weaponsShop!.listWeaponInShop.Count);
        Assert.True(ui.weaponsShop.GameObject.ActiveSelf && ui.weaponsShop.cameraWeaponShop!.Enabled);
        Assert.True(ui.crystalShop!.GameObject.ActiveSelf);
        // The level's drawn lines are hidden under the shop and must come back when it closes.
        Assert.All(DrawManager.Instance.listLine, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.Equal("300", shop.moneyTxtInBtnW!.Value);
        Assert.Equal("200", shop.moneyTxtInBtnWc!.Value);

        // Leaves from the colour panel, so that the second visit proves the topic goes back to
        // weapons.
        shop.SwitchShopTopic(ShopTopic.Color);
        world.Click(shop.btnBack!);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(ui.weaponsShop.GameObject.ActiveSelf);
        Assert.Empty(ui.weaponsShop.listWeaponInShop);
        Assert.False(ui.crystalShop.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game.gameStatus);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ui.gameScr.GameObject.ActiveSelf);
        Assert.All(DrawManager.Instance.listLine, l => Assert.True(l.GameObject.ActiveSelf));

        // The level plays on, and a second visit opens on the weapon panel with fresh weapons.
        world.RunSeconds(1.6f);
        world.Click(ui.gameScr.btnSkinShop!);
        world.Step();
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(ShopTopic.Weapon, shop.currentShopTopic);
        Assert.Equal(6, ui.weaponsShop.listWeaponInShop.Count);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A video button is open while its topic has something left to unlock; a money button also
    /// needs the price, 300 for a weapon and 200 for a colour. So 299 locks only the weapon
    /// purchase and 199 locks both purchases. With 1000 and all weapons owned, both weapon buttons
    /// lock and the colour ones stay open.
    /// </summary>
    [Theory]
    [InlineData(299, false, false, true, false, true, true)]
    [InlineData(300, false, false, true, true, true, true)]
    [InlineData(199, false, false, true, false, true, false)]
    [InlineData(1000, true, false, false, false, true, true)]
    [InlineData(1000, false, true, true, true, false, false)]
    [InlineData(0, true, true, false, false, false, false)]
    public void Buttons_lock_for_short_money_and_for_a_topic_with_everything_owned(int money, bool allWeapons, bool allColours,
        bool weaponVideo, bool weaponMoney, bool colourVideo, bool colourMoney)
    {
        // Weapon 0 and colour 1 are left out of the lists because the player owns them from the
        // start.
        using var world = OpenShop(money, allWeapons ? [1, 2, 3, 4, 5] : null, allColours ? [2, 3, 4, 5] : null);
        var shop = Shop(world)!;
        AssertLook(shop, shop.btnRandomWeaponByAds!, weaponVideo, shop.btnUnlockByAdsBgSpr);
        AssertLook(shop, shop.btnRandomWeaponByMoney!, weaponMoney, shop.btnUnlockByMoneyBgSpr);
        AssertLook(shop, shop.btnRandomColorByAds!, colourVideo, shop.btnUnlockByAdsBgSpr);
        AssertLook(shop, shop.btnRandomColorByMoney!, colourMoney, shop.btnUnlockByMoneyBgSpr);
        Assert.Same(weaponMoney ? shop.unlockIconMoneySpr : shop.lockIconMoneySpr, shop.iconMoneyInBtnW!.Sprite);
        // The price text takes over the material's colour, not the material itself, so colours are
        // compared.
        Assert.Equal((weaponMoney ? shop.unlockByMoneyTxtMat : shop.lockTxtMat)!.Color, shop.moneyTxtInBtnW!.Color);
        Assert.Same(colourVideo ? shop.unlockIconAdsSpr : shop.lockIconAdsSpr, shop.iconAdsInBtnWc!.Sprite);
    }

    private static void AssertLook(SkinShopScreen shop, Button button, bool usable, Sprite? usableBackground)
    {
        // The other panel is hidden, so the button's own switch is what is read.
        Assert.Equal(usable, button.Interactable);
        // Checked together with the switch, so a locked button can't keep the look of an open one.
        Assert.Same(usable ? usableBackground : shop.btnLockBgSpr, ((Image)button.TargetGraphic!).Sprite);
    }

    [Fact]
    public void Buying_a_weapon_with_exactly_enough_spends_it_all_and_locks_both_money_buttons_when_the_pick_ends()
    {
        using var world = OpenShop(300);
        var ui = world.Ui!;
        var shop = Shop(world)!;
        var wheel = ui.weaponsShop!;
        world.Click(shop.btnRandomWeaponByMoney!);

        // Paid and stored the moment it is asked for; the flashing only shows it.
        Assert.Equal(0, DataBaseManager.GetMoney());
        int granted = DataBaseManager.GetSelectedWeaponId();
        // Weapon 0 is owned already, so only 1 to 5 can come up. If 3 is granted, the owned list
        // goes from ,0, to ,0,3,.
        Assert.InRange(granted, 1, 5);
        Assert.Equal(",0," + granted + ",", DataBaseManager.GetOwnedWeaponIdString());
        Assert.True(wheel.IsPicking);
        Assert.False(wheel.canRotate);
        Assert.False(shop.btnRandomWeaponByAds!.IsInteractable());
        Assert.True(shop.maskUi!.ActiveSelf);
        // Still switched on although the money is gone: the colour button is updated when the pick
        // ends, and the check after the wait finds it off.
        Assert.True(shop.btnRandomColorByMoney!.Interactable);

        // Goes just past the end of the pick, which lasts about 3 s.
        world.RunSeconds(3.2f);
        Assert.False(wheel.IsPicking);
        Assert.True(wheel.canRotate);
        Assert.False(shop.maskUi.ActiveSelf);
        // Four weapons are still missing, so the video button opens again, while both money
        // buttons lock at a balance of 0.
        Assert.True(shop.btnRandomWeaponByAds.IsInteractable());
        Assert.False(shop.btnRandomWeaponByMoney!.IsInteractable());
        Assert.False(shop.btnRandomColorByMoney.Interactable);
        var weapon = Weapon(world, granted);
        Assert.True(weapon.isActive);
        // The new weapon takes the selected colour, 1; a weapon not owned has 0.
        Assert.Equal(1, weapon.wColorId);

        // The wheel turns the new weapon to the front and shows it large.
        world.RunSeconds(2f);
        // A weapon is at the front when the wheel's angle equals the weapon's own target rotation.
        Assert.Equal(weapon.targetRotationZ, wheel._currentAngle, 3);
        Assert.True(weapon.IsBig);
        // The size is set on the weapon's parent, so the scale is read there.
        Assert.Equal(WeaponInShop.BigScale, weapon.Transform.Parent!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_random_pick_flashes_and_grants_only_weapons_not_owned(int seed)
    {
        using var world = OpenShop(300, [1, 2, 3], seed: seed);
        var shop = Shop(world)!;
        // Four weapons, 0 to 3, since weapon 0 comes with the start. They must keep colour 1 in
        // each frame of the pick.
        var owned = world.Ui!.weaponsShop!.listWeaponInShop.Where(w => w.id <= 3).ToList();
        world.Click(shop.btnRandomWeaponByMoney!);
        var flashed = new HashSet<int>();
        // At 60 frames a second this is about 3.3 s, enough to cover the whole pick.
        for (int frame = 0; frame < 200; frame++)
        {
            world.Step();
            Assert.All(owned, w => Assert.Equal(1, w.wColorId));
            // Colour 0 marks a weapon not owned, so another value on 4 or 5 means that it is
            // flashing or has been granted.
            foreach (var w in world.Ui.weaponsShop.listWeaponInShop)
                if (w.id > 3 && w.wColorId != 0) flashed.Add(w.id);
        }
        Assert.Contains(DataBaseManager.GetSelectedWeaponId(), new[] { 4, 5 });
        // With two weapons left, both must have lit up, whichever of them was granted.
        Assert.Equal([4, 5], flashed.Order());
    }

    [Fact]
    public void A_random_unlock_with_everything_owned_takes_nothing_and_stays_locked()
    {
        using var world = OpenShop(1000, [1, 2, 3, 4, 5], [2, 3, 4, 5]);
        var shop = Shop(world)!;
        string before = DataBaseManager.GetOwnedWeaponIdString();
        world.Click(shop.btnRandomWeaponByMoney!);
        // Called directly as well, because a locked button only stops the click. The methods
        // themselves must refuse when nothing is left, even with enough money.
        shop.RandomWeapon(SkinShopScreen.WeaponPrice);
        shop.RandomWeaponColor(SkinShopScreen.ColorPrice);
        world.Step();
        Assert.Equal(1000, DataBaseManager.GetMoney());
        Assert.Equal(before, DataBaseManager.GetOwnedWeaponIdString());
        Assert.Equal(0, DataBaseManager.GetSelectedWeaponId());
        Assert.False(shop.btnRandomWeaponByMoney!.IsInteractable());
        Assert.False(shop.btnRandomColorByAds!.Interactable);
        Assert.Same(shop.btnLockBgSpr, ((Image)shop.btnRandomColorByMoney!.TargetGraphic!).Sprite);
        Assert.False(shop.maskUi!.ActiveSelf);
        // No mask and a wheel that still turns show that no pick was started.
        Assert.True(world.Ui!.weaponsShop!.canRotate);
    }

    /// <summary>
    /// In both cases the balance goes from 1000 to 700 after the weapon and to 500 after the
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300, 200)]
    [InlineData(37, 2, 300, 200)]
    public void Prices_never_change_with_the_level_or_earlier_purchases(int level, int earlierColours, int weaponCost, int colourCost)
    {
        using var world = new GameWorld();
        // Level and earlier colours are stored before the scene starts, so the shop opens on them.
        // Level 0 leaves the stored level alone.
        if (level > 0) DataBaseManager.CurrentLevel = level;
        // Begins at 2 because colour 1 is owned from the start; two earlier purchases are colours
        // 2 and 3.
        for (int id = 2; id < 2 + earlierColours; id++) DataBaseManager.OwnedWeaponColorId(id);
        DataBaseManager.SetMoney(1000);
        world.StartMain();
        world.RunUntilPlaying();
        world.RunSeconds(1.6f);
        world.Click(world.Ui!.gameScr!.btnSkinShop!);
        world.RunSeconds(1f);
        var shop = Shop(world)!;
        world.Click(shop.btnRandomWeaponByMoney!);
        Assert.Equal(1000 - weaponCost, DataBaseManager.GetMoney());
        // Waits out the weapon pick, since the mask is up until it ends.
        world.RunSeconds(3.2f);
        shop.SwitchShopTopic(ShopTopic.Color);
        world.Click(shop.btnRandomColorByMoney!);
        Assert.Equal(1000 - weaponCost - colourCost, DataBaseManager.GetMoney());
        Assert.Equal("300", shop.moneyTxtInBtnW!.Value);
        Assert.Equal("200", shop.moneyTxtInBtnWc!.Value);
    }

    [Theory]
    [InlineData(new[] { 1 }, 1, 1)]
    [InlineData(new int[0], 1, 0)]
    public void Tapping_a_weapon_chooses_it_only_when_owned(int[] owned, int tapped, int selected)
    {
        using var world = OpenShop(0, owned);
        var shop = Shop(world)!;
        // Starting on the colour panel makes the result visible: an owned weapon brings the weapon
        // panel back, and one not owned leaves the panel as it is.
        shop.SwitchShopTopic(ShopTopic.Color);
        world.Click(Weapon(world, tapped).clickBtn!);
        Assert.Equal(selected, DataBaseManager.GetSelectedWeaponId());
        Assert.Equal(owned.Length > 0 ? ShopTopic.Weapon : ShopTopic.Color, shop.currentShopTopic);
        // A refused tap moves no arrow, so there is nothing more to check.
        if (owned.Length == 0) return;
        Assert.True(Weapon(world, tapped).arrow!.ActiveSelf);
        Assert.False(Weapon(world, 0).arrow!.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_black_crystal_only_shows_the_colours_and_an_owned_one_recolours_the_owned_weapons()
    {
        using var world = OpenShop(0, [1], [4]);
        var shop = Shop(world)!;
        // Crystal 3 is not owned. Unlike a tap on a weapon not owned, this still changes the
        // panel, but the selected colour stays 1.
        world.Click(Crystal(world, 3).clickBtn!);
        Assert.Equal(ShopTopic.Color, shop.currentShopTopic);
        Assert.True(shop.weaponColorUi!.ActiveSelf);
        Assert.Equal(1, DataBaseManager.GetSelectedWeaponColorId());
        Assert.Same(Crystal(world, 3).blackMaterial, Crystal(world, 3).crystalMesh!.SharedMaterial);

        world.Click(Crystal(world, 4).clickBtn!);
        Assert.Equal(4, DataBaseManager.GetSelectedWeaponColorId());
        // The chosen colour goes to weapons 0 and 1, which are owned, while weapon 2 keeps 0.
        Assert.Equal(4, Weapon(world, 0).wColorId);
        Assert.Equal(4, Weapon(world, 1).wColorId);
        Assert.Equal(0, Weapon(world, 2).wColorId);
        Assert.True(Crystal(world, 4).arrow!.ActiveSelf);
        Assert.False(Crystal(world, 1).arrow!.ActiveSelf);
        // The arrow belongs to the topic on show, so weapon 0 loses it although it is still the
        // selected weapon.
        Assert.False(Weapon(world, 0).arrow!.ActiveSelf);
    }

    [Fact]
    public void Closing_gives_the_fighter_the_chosen_weapon_in_the_chosen_colour()
    {
        using var world = OpenShop(0, [1], [5]);
        var shop = Shop(world)!;
        var player = CharacterView.Instance!;
        // Kept so that the test can see this object destroyed when the shop closes: the fighter
        // gets a new weapon object, not the old one changed.
        var held = player.weaponObj;
        world.Click(Weapon(world, 1).clickBtn!);
        world.Click(Crystal(world, 5).clickBtn!);
        world.Click(shop.btnBack!);
        Assert.False(held.Exists());
        var weapon = player.weaponObj!.GetComponent<WeaponInShop>()!;
        Assert.Equal(1, weapon.id);
        Assert.Equal(5, weapon.wColorId);
        // The trail is the light saber's first child. Its material must be the very object the
        // database holds for colour 5, not an equal one.
        var trail = player.lightSaber!.Transform.GetChild(0).GameObject.GetComponent<Zorvan.Platform.Rendering.MeshRenderer>()!;
        Assert.Same(DataBaseManager.Instance!.GetTrailMaterialByColorId(5), trail.SharedMaterial);
    }

    [Fact]
    public void A_random_colour_ends_chosen_with_its_arrow_and_the_weapons_recoloured()
    {
        using var world = OpenShop(200, [2]);
        var shop = Shop(world)!;
        shop.SwitchShopTopic(ShopTopic.Color);
        world.Click(shop.btnRandomColorByMoney!);
        int granted = DataBaseManager.GetSelectedWeaponColorId();
        // Colour 1 is owned already, so the pick is among 2 to 5.
        Assert.InRange(granted, 2, 5);
        world.RunSeconds(3f);
        Assert.Same(Crystal(world, granted).colorMaterial, Crystal(world, granted).crystalMesh!.SharedMaterial);
        Assert.True(Crystal(world, granted).arrow!.ActiveSelf);
        // Weapon 2 is owned and takes the new colour; weapon 3 is not and keeps 0.
        Assert.Equal(granted, Weapon(world, 2).wColorId);
        Assert.Equal(0, Weapon(world, 3).wColorId);
        // The 200 paid for the colour was the whole balance, so the money button stays locked
        // after the pick.
        Assert.Equal(0, DataBaseManager.GetMoney());
        Assert.False(shop.btnRandomColorByMoney!.IsInteractable());
    }

    [Fact]
    public void Closing_mid_pick_keeps_what_was_paid_for_and_the_next_visit_gives_the_buttons_back()
    {
        using var world = OpenShop(600);
        var shop = Shop(world)!;
        world.Click(shop.btnRandomWeaponByMoney!);
        int granted = DataBaseManager.GetSelectedWeaponId();
        // Closes while the pick is still flashing. Payment and grant were stored at the click, so
        // cutting the flashes short loses nothing.
        world.Click(shop.btnBack!);
        Assert.Equal(300, DataBaseManager.GetMoney());
        Assert.True(DataBaseManager.CheckHasOwnedThisWeaponId(granted));
        // The fighter already holds the granted weapon, though the pick never got to show it.
        Assert.Equal(granted, CharacterView.Instance!.weaponObj!.GetComponent<WeaponInShop>()!.id);

        world.RunSeconds(1.6f);
        world.Click(world.Ui!.gameScr!.btnSkinShop!);
        world.Step();
        // The 300 left is exactly the price of a weapon and four are still missing, so both
        // buttons open. This also shows that the lock of the broken-off pick did not outlast the
        // visit.
        Assert.True(shop.btnRandomWeaponByAds!.IsInteractable());
        Assert.True(shop.btnRandomWeaponByMoney!.IsInteractable());
        Assert.False(shop.maskUi!.ActiveSelf);
        Assert.True(Weapon(world, granted).isActive);
    }

    [Fact]
    public void Space_switches_between_the_panels()
    {
        using var world = OpenShop();
        var shop = Shop(world)!;
        var keys = world.Engine.Input.Virtual;
        keys.SetKey(Zorvan.Platform.Input.Key.Space, true);
        world.Step(3);
        Assert.Equal(ShopTopic.Color, shop.currentShopTopic);
        Assert.True(shop.weaponColorUi!.ActiveSelf);
        // The release gets a frame of its own, so the next SetKey counts as a new press and not as
        // the key still held.
        keys.SetKey(Zorvan.Platform.Input.Key.Space, false);
        world.Step();
        keys.SetKey(Zorvan.Platform.Input.Key.Space, true);
        world.Step();
        Assert.Equal(ShopTopic.Weapon, shop.currentShopTopic);
    }

    [Fact]
    public void A_tab_shows_its_panel_and_moves_the_arrow_to_the_selected_item_of_its_topic()
    {
        using var world = OpenShop();
        var shop = Shop(world)!;
        Assert.True(Weapon(world, 0).arrow!.ActiveSelf);
        // Each panel carries the tab that leads to the other one. The tabs are found by object
        // name, so renaming one in the scene breaks this test.
        world.Click(shop.weaponUi!.Transform.Find("COLOURS Tab")!.GameObject.GetComponent<Button>()!);
        Assert.True(shop.weaponColorUi!.ActiveSelf);
        Assert.True(Crystal(world, 1).arrow!.ActiveSelf);
        Assert.False(Weapon(world, 0).arrow!.ActiveSelf);
        world.Click(shop.weaponColorUi.Transform.Find("WEAPONS Tab")!.GameObject.GetComponent<Button>()!);
        Assert.True(shop.weaponUi.ActiveSelf);
        Assert.True(Weapon(world, 0).arrow!.ActiveSelf);
        Assert.False(Crystal(world, 1).arrow!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_shop_like_back()
    {
        using var world = OpenShop();
        world.Engine.Input.Virtual.SetKey(Zorvan.Platform.Input.Key.Escape, true);
        world.Step(2);
        // The same end state as after a click on btnBack: shop hidden, level running, game screen
        // shown.
        Assert.False(Shop(world)!.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Play, world.Game!.gameStatus);
        Assert.True(world.Ui!.gameScr!.GameObject.ActiveSelf);
    }
}
