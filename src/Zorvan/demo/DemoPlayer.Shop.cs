using System.Collections;
using System.Numerics;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan;

/// <summary>
/// The demo player's shopping (<c>--shop</c>): at the start of the level after each claimed win it
/// presses SHOP, buys a random weapon when it can pay for one, then a random colour with what is
/// left beyond the price of a weapon it still lacks (weapons first), taps each new item on the
/// stage to choose it, and presses BACK; every press goes through the virtual pointer.
/// It reads the scene only to find the buttons and the item a pick ended on.
/// </summary>
public sealed partial class DemoPlayer
{
    private static readonly EngineLocal<bool> ShopOn = new();
    private static readonly EngineLocal<int> ShoppedForClaims = new();

    /// <summary>Frames to wait for a screen to answer before the demo gives up on a step.</summary>
    public const int ShopStepFrames = 600;

    private bool _shopping;

    /// <summary>Whether the demo player also shops (the command line's <c>--shop</c>).</summary>
    public static bool Shops
    {
        get => ShopOn.Value;
        set => ShopOn.Value = value;
    }

    /// <summary>A claimed win has not been followed by a visit to the shop yet, or a visit is under way.</summary>
    private bool ShopDue => Shops && (_shopping || RunGoals.ClaimedRewards > ShoppedForClaims.Value);

    private void ShopWhenDue()
    {
        if (!ShopDue || _shopping) return;
        var screen = UIManager.Instance?.gameScr;
        var shopButton = screen?.btnSkinShop;
        if (!ReadyToDraw(out _) || !shopButton.Exists() || !shopButton.IsInteractable() || !Reaches(shopButton)) return;
        ShoppedForClaims.Value = RunGoals.ClaimedRewards;
        _shopping = true;
        StartCoroutine(Shop(shopButton));
    }

    private IEnumerator Shop(Button shopButton)
    {
        Log.Info($"Demo opens the shop at frame {Time.FrameCount} with {DataBaseManager.GetMoney()} money");
        yield return Tap(shopButton.RectTransform.ScreenCenter);
        var ui = UIManager.Instance!;
        for (int i = 0; i < ShopStepFrames && !(ui.Exists() && ui.skinShopScr.Exists() && ui.skinShopScr.GameObject.ActiveInHierarchy); i++) yield return null;
        var shop = ui.Exists() ? ui.skinShopScr : null;
        if (!shop.Exists() || !shop.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Demo: the shop did not open");
            _shopping = false;
            yield break;
        }
        // The wheel turns to the selected weapon as the shop opens; let it settle before aiming at it.
        for (int i = 0; i < 45; i++) yield return null;

        if (Usable(shop.btnRandomWeaponByMoney) && DataBaseManager.GetMoney() >= SkinShopScreen.WeaponPrice)
        {
            yield return Tap(shop.btnRandomWeaponByMoney!.RectTransform.ScreenCenter);
            yield return WaitForPick(shop);
            var wheel = ui.weaponsShop;
            for (int i = 0; i < ShopStepFrames && wheel.Exists() && wheel.isAutoRotating; i++) yield return null;
            var front = FrontWeapon(wheel);
            if (front?.clickBtn is { } target) yield return Tap(target.RectTransform.ScreenCenter);
            yield return Rest(20);
        }

        // Weapon first: money that a weapon still to buy needs is not spent on a colour.
        int weaponReserve = ui.weaponsShop.Exists() && ui.weaponsShop.listWeaponInShop.Any(w => w.Exists() && !w.isActive) ? SkinShopScreen.WeaponPrice : 0;
        if (DataBaseManager.GetMoney() - weaponReserve >= SkinShopScreen.ColorPrice)
        {
            var tab = FindButton(shop.weaponUi, "COLOURS Tab");
            if (tab is not null) yield return Tap(tab.RectTransform.ScreenCenter);
            yield return Rest(5);
            if (Usable(shop.btnRandomColorByMoney))
            {
                yield return Tap(shop.btnRandomColorByMoney!.RectTransform.ScreenCenter);
                yield return WaitForPick(shop);
                var chosen = ChosenCrystal(ui.crystalShop);
                if (chosen?.clickBtn is { } target) yield return Tap(target.RectTransform.ScreenCenter);
                yield return Rest(20);
            }
        }

        if (shop.btnBack.Exists()) yield return Tap(shop.btnBack.RectTransform.ScreenCenter);
        for (int i = 0; i < ShopStepFrames && shop.Exists() && shop.GameObject.ActiveInHierarchy; i++) yield return null;
        Log.Info($"Demo leaves the shop at frame {Time.FrameCount} with {DataBaseManager.GetMoney()} money, weapon {DataBaseManager.GetSelectedWeaponId()}, colour {DataBaseManager.GetSelectedWeaponColorId()}");
        _shopping = false;
    }

    private static IEnumerator WaitForPick(SkinShopScreen shop)
    {
        yield return null;
        for (int i = 0; i < ShopStepFrames && shop.Exists() && shop.maskUi.Exists() && shop.maskUi.ActiveSelf; i++) yield return null;
    }

    private static IEnumerator Rest(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    private static bool Usable(Button? button) => button.Exists() && button.IsInteractable() && Reaches(button);

    /// <summary>True when a press on the middle of <paramref name="control"/> lands on it, not on something drawn over it.</summary>
    private static bool Reaches(Selectable control)
    {
        var events = EventSystem.Current;
        if (events is null) return false;
        return events.Raycast(control.RectTransform.ScreenCenter, out var hit) && hit.Graphic.Transform.IsChildOf(control.Transform);
    }

    private static Button? FindButton(GameObject? panel, string name)
        => panel.Exists() ? panel.Transform.Find(name)?.GameObject.GetComponent<Button>() : null;

    /// <summary>The weapon standing upright at the front of the wheel: where a pick leaves the weapon it granted.</summary>
    private static WeaponInShop? FrontWeapon(WeaponsInShop? wheel)
    {
        if (!wheel.Exists()) return null;
        WeaponInShop? best = null;
        float bestAngle = float.MaxValue;
        foreach (var weapon in wheel.listWeaponInShop)
        {
            if (!weapon.Exists()) continue;
            float angle = weapon.GetCurrentZAngle();
            if (angle < bestAngle) (best, bestAngle) = (weapon, angle);
        }
        return best;
    }

    /// <summary>The crystal whose selection arrow shows: a colour pick ends with its colour chosen.</summary>
    private static ColorCrystalInShop? ChosenCrystal(CrystalsInShop? crystals)
    {
        if (!crystals.Exists()) return null;
        foreach (var crystal in crystals.crystals)
            if (crystal.Exists() && crystal.arrow.Exists() && crystal.arrow.ActiveSelf) return crystal;
        return null;
    }
}
