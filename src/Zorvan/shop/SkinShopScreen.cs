using CoreSound;
using DataCore;
using KelmoraSDK;
using Draw2D;
using Zorvan;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The interface half of the weapon shop: a full screen over the paused level with the money bar,
/// the back button and two panels, one per topic. Each panel offers a random unlock of an item not
/// owned yet, for money (300 a weapon, 200 a colour) or for watching a video. The 3D half (the
/// weapon wheel and the colour crystals) shows what is owned and lets the player choose.
/// </summary>
/// <remarks>
/// A random unlock is drawn, paid for and stored in one write the moment the player asks for it;
/// the flashing that follows only shows the result, so closing the shop or quitting mid-pick loses
/// nothing. A button is locked or usable only through <see cref="LockThisButton"/> and
/// <see cref="UnlockThisButton"/>: the lock is both a look and a disabled button.
/// </remarks>
public class SkinShopScreen : Component
{
    /// <summary>Price of a random weapon; it never changes.</summary>
    public const int WeaponPrice = 300;

    /// <summary>Price of a random blade colour; it never changes.</summary>
    public const int ColorPrice = 200;

    /// <summary>An overlay that keeps taps off the shop while a random pick plays; hidden on opening and after every pick.</summary>
    public GameObject? maskUi;

    /// <summary>The weapon panel.</summary>
    public GameObject? weaponUi;

    /// <summary>The colour panel.</summary>
    public GameObject? weaponColorUi;

    /// <summary>Closes the shop.</summary>
    public Button? btnBack;

    /// <summary>A random weapon for a video.</summary>
    public Button? btnRandomWeaponByAds;

    /// <summary>A random weapon for money.</summary>
    public Button? btnRandomWeaponByMoney;

    /// <summary>A random colour for a video.</summary>
    public Button? btnRandomColorByAds;

    /// <summary>A random colour for money.</summary>
    public Button? btnRandomColorByMoney;

    /// <summary>Caption of the weapon video button.</summary>
    public Text? btnRandomWeaponByAdsTxt;

    /// <summary>Caption of the weapon money button.</summary>
    public Text? btnRandomWeaponByMoneyTxt;

    /// <summary>Caption of the colour video button.</summary>
    public Text? btnRandomColorByAdsTxt;

    /// <summary>Caption of the colour money button.</summary>
    public Text? btnRandomColorByMoneyTxt;

    /// <summary>The video icon on the weapon video button.</summary>
    public Image? iconAdsInBtnW;

    /// <summary>The video icon on the colour video button.</summary>
    public Image? iconAdsInBtnWc;

    /// <summary>The money icon on the weapon money button.</summary>
    public Image? iconMoneyInBtnW;

    /// <summary>The money icon on the colour money button.</summary>
    public Image? iconMoneyInBtnWc;

    /// <summary>The price on the weapon money button.</summary>
    public Text? moneyTxtInBtnW;

    /// <summary>The price on the colour money button.</summary>
    public Text? moneyTxtInBtnWc;

    /// <summary>The player's money.</summary>
    public MoneyUIController? moneyBar;

    /// <summary>Background of a usable video button.</summary>
    public Sprite? btnUnlockByAdsBgSpr;

    /// <summary>Background of a usable money button.</summary>
    public Sprite? btnUnlockByMoneyBgSpr;

    /// <summary>Background of a locked button.</summary>
    public Sprite? btnLockBgSpr;

    /// <summary>Caption look of a usable video button.</summary>
    public TextStyle? unlockByAdsTxtMat;

    /// <summary>Caption look of a usable money button.</summary>
    public TextStyle? unlockByMoneyTxtMat;

    /// <summary>Caption look of a locked button.</summary>
    public TextStyle? lockTxtMat;

    /// <summary>Video icon, usable.</summary>
    public Sprite? unlockIconAdsSpr;

    /// <summary>Video icon, locked.</summary>
    public Sprite? lockIconAdsSpr;

    /// <summary>Money icon, usable.</summary>
    public Sprite? unlockIconMoneySpr;

    /// <summary>Money icon, locked.</summary>
    public Sprite? lockIconMoneySpr;

    /// <summary>Declared for scene content; nothing fills or reads it.</summary>
    public List<ChooseColorButton> _listNotOwnedChooseColorButton = new();

    /// <summary>The panel shown now; the weapons and crystals read it to place their arrows.</summary>
    public ShopTopic currentShopTopic;

    // Picks that were still playing when the shop closed; their buttons are given back on the next opening.
    private bool _weaponPickPending;
    private bool _colorPickPending;

    protected override void Awake()
    {
        btnBack?.OnClick.AddListener(OnClickBtnBack);
        btnRandomWeaponByAds?.OnClick.AddListener(OnClickBtnRandomWeaponByAds);
        btnRandomWeaponByMoney?.OnClick.AddListener(OnClickBtnRandomWeaponByMoney);
        btnRandomColorByAds?.OnClick.AddListener(OnClickBtnRandomColorByAds);
        btnRandomColorByMoney?.OnClick.AddListener(OnClickBtnRandomColorByMoney);
    }

    protected override void Update()
    {
        if (PointerInput.GetKeyDown(Key.Space))
            SwitchShopTopic(currentShopTopic == ShopTopic.Color ? ShopTopic.Weapon : ShopTopic.Color);
        // Esc means back, as everywhere in the game; never while a video covers the shop.
        else if (PointerInput.GetKeyDown(Key.Escape) && !MediationManager.IsShowingAds)
            OnClickBtnBack();
    }

    /// <summary>Opens the screen on the weapon panel, with the buttons locked that cannot be used, and hides the stroke lines.</summary>
    public virtual void Show()
    {
        RestoreInterruptedPicks();
        SwitchShopTopic(ShopTopic.Weapon);
        UpdateAllButtonStatus();
        if (maskUi.Exists()) maskUi.SetActive(false);
        if (moneyBar.Exists()) moneyBar.Show();
        GameObject.SetActive(true);
        DrawManager.Instance?.ActiveLine(false);
        ShopFigures.Add(ShopFigures.ShopOpened);
        Log.Info($"Shop opened with {DataBaseManager.GetMoney()} money");
    }

    /// <summary>Closes the screen, resumes the level, gives the fighter the chosen weapon in the chosen colour and shows the stroke lines again.</summary>
    public virtual void Hide()
    {
        var ui = UIManager.Instance;
        _weaponPickPending |= ui?.weaponsShop is { } wheel && wheel.Exists() && wheel.IsPicking;
        _colorPickPending |= ui?.crystalShop is { } crystals && crystals.Exists() && crystals.IsPicking;
        GameObject.SetActive(false);
        GameManager.Instance?.OnResumeLevel();
        var player = CharacterView.Instance;
        if (player.Exists()) player.ReLoadWeapon();
        DrawManager.Instance?.ActiveLine(true);
    }

    /// <summary>Shows the panel of <paramref name="topic"/>.</summary>
    public virtual void SwitchShopTopic(ShopTopic topic)
    {
        if (weaponUi.Exists()) weaponUi.SetActive(false);
        if (weaponColorUi.Exists()) weaponColorUi.SetActive(false);
        currentShopTopic = topic;
        var panel = topic == ShopTopic.Color ? weaponColorUi : weaponUi;
        if (panel.Exists()) panel.SetActive(true);
    }

    /// <summary>A tab pressed: shows the panel of <paramref name="topic"/> and moves the selection arrows to its items.</summary>
    public void OnClickTab(ShopTopic topic)
    {
        SoundManager.Instance?.PlaySound("Button UI");
        var ui = UIManager.Instance;
        ui?.SwitchSkinShopTopic(topic);
        if (ui?.weaponsShop is { } wheel && wheel.Exists()) wheel.OnClickWeapon();
    }

    /// <summary>Locks the buttons that cannot be used now: both of a topic whose items are all owned, else its money button when the money is short. It never unlocks.</summary>
    public void UpdateAllButtonStatus()
    {
        var data = DataBaseManager.Instance;
        int money = DataBaseManager.GetMoney();
        if (data is null || data.CheckHasOwnedAllWeaponId())
        {
            LockThisButton(btnRandomWeaponByAds, btnRandomWeaponByAdsTxt, iconAdsInBtnW, null, null);
            LockThisButton(btnRandomWeaponByMoney, btnRandomWeaponByMoneyTxt, null, iconMoneyInBtnW, moneyTxtInBtnW);
        }
        else if (money < WeaponPrice)
        {
            LockThisButton(btnRandomWeaponByMoney, btnRandomWeaponByMoneyTxt, null, iconMoneyInBtnW, moneyTxtInBtnW);
        }

        if (data is null || data.CheckHasOwnedAllWeaponColorId())
        {
            LockThisButton(btnRandomColorByAds, btnRandomColorByAdsTxt, iconAdsInBtnWc, null, null);
            LockThisButton(btnRandomColorByMoney, btnRandomColorByMoneyTxt, null, iconMoneyInBtnWc, moneyTxtInBtnWc);
        }
        else if (money < ColorPrice)
        {
            LockThisButton(btnRandomColorByMoney, btnRandomColorByMoneyTxt, null, iconMoneyInBtnWc, moneyTxtInBtnWc);
        }
    }

    /// <summary>Disables <paramref name="button"/> and gives it the locked look; the icons and price are restyled when given.</summary>
    public void LockThisButton(Button? button, Text? baseTxt, Image? iconAds, Image? iconMoney, Text? moneyTxt)
    {
        if (!button.Exists()) return;
        button.Interactable = false;
        if (button.TargetGraphic is Image background && btnLockBgSpr is not null) background.Sprite = btnLockBgSpr;
        baseTxt?.ApplyStyle(lockTxtMat);
        if (iconAds.Exists() && lockIconAdsSpr is not null) iconAds.Sprite = lockIconAdsSpr;
        if (iconMoney.Exists() && lockIconMoneySpr is not null) iconMoney.Sprite = lockIconMoneySpr;
        moneyTxt?.ApplyStyle(lockTxtMat);
    }

    /// <summary>Enables <paramref name="button"/> and gives it the usable look of a video or money button; the icons and price are restyled when given.</summary>
    public void UnlockThisButton(Button? button, Text? baseTxt, Image? iconAds, Image? iconMoney, Text? moneyTxt)
    {
        if (!button.Exists()) return;
        button.Interactable = true;
        bool video = button == btnRandomWeaponByAds || button == btnRandomColorByAds;
        bool money = button == btnRandomWeaponByMoney || button == btnRandomColorByMoney;
        var background = button.TargetGraphic as Image;
        if (video)
        {
            if (background is not null && btnUnlockByAdsBgSpr is not null) background.Sprite = btnUnlockByAdsBgSpr;
            baseTxt?.ApplyStyle(unlockByAdsTxtMat);
        }
        else if (money)
        {
            if (background is not null && btnUnlockByMoneyBgSpr is not null) background.Sprite = btnUnlockByMoneyBgSpr;
            baseTxt?.ApplyStyle(unlockByMoneyTxtMat);
        }
        if (iconAds.Exists() && unlockIconAdsSpr is not null) iconAds.Sprite = unlockIconAdsSpr;
        if (iconMoney.Exists() && unlockIconMoneySpr is not null) iconMoney.Sprite = unlockIconMoneySpr;
        moneyTxt?.ApplyStyle(unlockByMoneyTxtMat);
    }

    // --- Buttons ---

    /// <summary>BACK: closes the shop and shows the game screen again.</summary>
    public void OnClickBtnBack()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        var ui = UIManager.Instance;
        if (!ui.Exists()) return;
        ui.HideSkinShopScreen();
        ui.SpawnGameScreen();
    }

    /// <summary>A random weapon for 300 money; nothing at all with less.</summary>
    public void OnClickBtnRandomWeaponByMoney()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        if (DataBaseManager.GetMoney() < WeaponPrice) return;
        RandomWeapon(WeaponPrice);
    }

    /// <summary>A random colour for 200 money; nothing at all with less.</summary>
    public void OnClickBtnRandomColorByMoney()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        if (DataBaseManager.GetMoney() < ColorPrice) return;
        RandomWeaponColor(ColorPrice);
    }

    /// <summary>A random weapon for watching a video to its end; nothing when no video plays or it is closed early.</summary>
    public void OnClickBtnRandomWeaponByAds()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        WatchVideo(rewarded =>
        {
            if (rewarded && this.Exists()) RandomWeapon(0);
        });
    }

    /// <summary>A random colour for watching a video to its end; nothing when no video plays or it is closed early.</summary>
    public void OnClickBtnRandomColorByAds()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        WatchVideo(rewarded =>
        {
            if (rewarded && this.Exists()) RandomWeaponColor(0);
        });
    }

    // --- Random unlocks ---

    /// <summary>A free random weapon (the video's reward); see <see cref="RandomWeapon(int)"/>.</summary>
    public void RandomWeapon() => RandomWeapon(0);

    /// <summary>A free random colour (the video's reward); see <see cref="RandomWeaponColor(int)"/>.</summary>
    public void RandomWeaponColor() => RandomWeaponColor(0);

    /// <summary>
    /// One random weapon unlock for <paramref name="price"/> money (0: earned by a video): the weapon
    /// is drawn among those not owned and stored, with the payment, in one write; the wheel stops
    /// turning and both weapon buttons lock while it flashes. With nothing left to unlock, or too
    /// little money, nothing is taken and the buttons end as they should look.
    /// </summary>
    public void RandomWeapon(int price)
    {
        var wheel = UIManager.Instance?.weaponsShop;
        if (!wheel.Exists()) return;
        var plan = wheel.PlanRandomWeapon();
        var weapon = wheel.GrantedBy(plan);
        if (weapon is not null && !DataBaseManager.BuyWeapon(weapon.id, price, moneyBar)) return;
        if (weapon is not null) CountUnlock(ShopFigures.WeaponsBought, price, $"weapon {weapon.id}");

        wheel.canRotate = false;
        LockThisButton(btnRandomWeaponByAds, btnRandomWeaponByAdsTxt, iconAdsInBtnW, null, null);
        LockThisButton(btnRandomWeaponByMoney, btnRandomWeaponByMoneyTxt, null, iconMoneyInBtnW, moneyTxtInBtnW);
        if (maskUi.Exists()) maskUi.SetActive(true);
        wheel.PlayRandomWeapon(plan, () =>
        {
            if (!this.Exists()) return;
            if (wheel.Exists()) wheel.canRotate = true;
            EndWeaponPick();
        });
    }

    /// <summary>One random colour unlock for <paramref name="price"/> money (0: earned by a video); see <see cref="RandomWeapon(int)"/>.</summary>
    public void RandomWeaponColor(int price)
    {
        var ui = UIManager.Instance;
        var crystals = ui?.crystalShop;
        if (!crystals.Exists()) return;
        var plan = crystals.PlanRandomColorCrystal();
        var crystal = crystals.GrantedBy(plan);
        if (crystal is not null && !DataBaseManager.BuyWeaponColor(crystal.id, price, moneyBar)) return;
        if (crystal is not null) CountUnlock(ShopFigures.ColoursBought, price, $"colour {crystal.id}");

        LockThisButton(btnRandomColorByAds, btnRandomColorByAdsTxt, iconAdsInBtnWc, null, null);
        LockThisButton(btnRandomColorByMoney, btnRandomColorByMoneyTxt, null, iconMoneyInBtnWc, moneyTxtInBtnWc);
        if (maskUi.Exists()) maskUi.SetActive(true);
        crystals.PlayRandomColorCrystal(plan, () =>
        {
            if (!this.Exists()) return;
            if (ui?.weaponsShop is { } wheel && wheel.Exists()) wheel.canRotate = true;
            EndColorPick();
        });
    }

    private void EndWeaponPick()
    {
        _weaponPickPending = false;
        UnlockThisButton(btnRandomWeaponByAds, btnRandomWeaponByAdsTxt, iconAdsInBtnW, null, null);
        UnlockThisButton(btnRandomWeaponByMoney, btnRandomWeaponByMoneyTxt, null, iconMoneyInBtnW, moneyTxtInBtnW);
        UpdateAllButtonStatus();
        if (maskUi.Exists()) maskUi.SetActive(false);
    }

    private void EndColorPick()
    {
        _colorPickPending = false;
        UnlockThisButton(btnRandomColorByAds, btnRandomColorByAdsTxt, iconAdsInBtnWc, null, null);
        UnlockThisButton(btnRandomColorByMoney, btnRandomColorByMoneyTxt, null, iconMoneyInBtnWc, moneyTxtInBtnWc);
        UpdateAllButtonStatus();
        if (maskUi.Exists()) maskUi.SetActive(false);
    }

    // A pick cut short by closing the shop was already stored; its buttons would otherwise stay
    // locked for the rest of the level.
    private void RestoreInterruptedPicks()
    {
        if (_weaponPickPending) EndWeaponPick();
        if (_colorPickPending) EndColorPick();
    }

    private static void CountUnlock(string boughtFigure, int price, string what)
    {
        if (price > 0)
        {
            ShopFigures.Add(boughtFigure);
            ShopFigures.Add(ShopFigures.MoneySpent, price);
        }
        else
        {
            ShopFigures.Add(ShopFigures.VideoUnlocks);
        }
        Log.Info(price > 0 ? $"Shop: bought {what} for {price}" : $"Shop: earned {what} by a video");
    }

    // The video's answer comes once: true when it was watched to its end, false when none could be
    // shown (the services show their notice); a video closed early never answers.
    private static void WatchVideo(Action<bool> callback)
    {
        var mediation = MediationManager.Instance;
        if (mediation is null)
        {
            callback(false);
            return;
        }
        mediation.ShowRewarded(callback);
    }
}
