using CoreUI;
using KelmoraSDK;
using Zorvan;
using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>
/// The player's lasting data: money, level progress, owned and selected weapons and blade colours,
/// the sound, music and vibration switches and the rate-popup marks. Every value lives in the
/// preference store under the keys of <see cref="PlayerDataKeys"/>; nothing is kept in memory, so
/// each getter reads the store and each setter writes it. The preference operations are static
/// (usable while no instance is registered); the instance holds the two catalogues through which
/// ids become templates and materials.
/// </summary>
public sealed class DataBaseManager : KelSingleton<DataBaseManager>
{
    /// <summary>The weapon catalogue.</summary>
    public WeaponData? weaponData;

    /// <summary>The blade colour catalogue.</summary>
    public WeaponColorData? weaponColorData;

    // --- Money ---

    /// <summary>The stored money.</summary>
    public static int Money
    {
        get => Prefs.GetInt(PlayerDataKeys.Money, 0);
        set => SetInt(PlayerDataKeys.Money, value, flush: true);
    }

    /// <summary>The stored money.</summary>
    public static int GetMoney() => Money;

    /// <summary>Stores <paramref name="money"/> and writes it to disk.</summary>
    public static void SetMoney(int money) => Money = money;

    /// <summary>Credits <paramref name="value"/> and lets <paramref name="moneyUi"/> count from the old amount to the new over 0.5 s.</summary>
    public static void AddMoney(int value, MoneyUIController? moneyUi)
    {
        int old = Money;
        int updated = SaturatingAdd(old, value);
        Money = updated;
        moneyUi?.StartChangingMoney(0.5f, old, updated);
    }

    /// <summary>
    /// Spends <paramref name="value"/> when there is enough money: stores the rest, lets the counter
    /// count down over 0.5 s and runs <paramref name="actionSuccess"/>. With too little money nothing
    /// at all happens.
    /// </summary>
    public static void UseMoney(int value, MoneyUIController? moneyUi, Action? actionSuccess)
    {
        int old = Money;
        if (old < value) return;
        int updated = old - value;
        Money = updated;
        moneyUi?.StartChangingMoney(0.5f, old, updated);
        actionSuccess?.Invoke();
    }

    // --- Levels ---

    /// <summary>The player's progress counter, from 1 and unbounded; a stored level below 1 is read as 1, with a warning.</summary>
    public static int CurrentLevel
    {
        get => AtLeastOne(PlayerDataKeys.CurrentLevel);
        set => SetInt(PlayerDataKeys.CurrentLevel, value, flush: true);
    }

    /// <summary>The level template played for <see cref="CurrentLevel"/>, 1 to 50; a stored value below 1 is read as 1, with a warning.</summary>
    public static int LevelPlay
    {
        get => AtLeastOne(PlayerDataKeys.LevelPlay);
        set => SetInt(PlayerDataKeys.LevelPlay, value, flush: true);
    }

    // --- The win reward ---

    /// <summary>A win's reward stored with the level advance and not yet paid, 0 when none is due.</summary>
    public static int PendingReward
    {
        get
        {
            int pending = Prefs.GetInt(PlayerDataKeys.PendingReward, 0);
            if (pending >= 0) return pending;
            Prefs.RejectValue(PlayerDataKeys.PendingReward, "a reward is never below 0; none is paid");
            return 0;
        }
    }

    /// <summary>
    /// A won level: stores the next level and the reward due for the win in one write, so that a game
    /// that stops before the reward is claimed has stored neither or both (and pays it at the next start).
    /// Both saturate at the largest integer instead of wrapping.
    /// </summary>
    public static void RecordWin(int wonLevel, int reward)
    {
        Prefs.SetInt(PlayerDataKeys.CurrentLevel, SaturatingAdd(wonLevel, 1));
        Prefs.SetInt(PlayerDataKeys.PendingReward, SaturatingAdd(PendingReward, reward));
        Prefs.Save();
    }

    /// <summary>
    /// Pays the reward due (see <see cref="RecordWin"/>) into the money in one write and lets
    /// <paramref name="moneyUi"/> count up; nothing when none is due, so a claim pays once. Returns the amount paid.
    /// </summary>
    public static int ClaimPendingReward(MoneyUIController? moneyUi)
    {
        int pending = PendingReward;
        if (pending <= 0) return 0;
        int old = Money;
        int updated = SaturatingAdd(old, pending);
        Prefs.SetInt(PlayerDataKeys.Money, updated);
        Prefs.DeleteKey(PlayerDataKeys.PendingReward);
        Prefs.Save();
        moneyUi?.StartChangingMoney(0.5f, old, updated);
        return pending;
    }

    /// <summary>Pays, at the start of a run, a win reward that the last run stored but never paid (it stopped on the win screen).</summary>
    public static void PayUnclaimedReward()
    {
        int paid = ClaimPendingReward(null);
        if (paid > 0) Log.Warning($"A win reward of {paid} was stored but never claimed (the game stopped on the win screen); it is paid now");
    }

    // --- Switches (1 = on) ---

    /// <summary>The sound effects switch.</summary>
    public static int GetSoundStatus() => Prefs.GetInt(PlayerDataKeys.Sound, 1);

    /// <summary>Stores the sound effects switch.</summary>
    public static void SetSoundStatus(int status) => SetInt(PlayerDataKeys.Sound, status, flush: false);

    /// <summary>The music switch.</summary>
    public static int GetMusicStatus() => Prefs.GetInt(PlayerDataKeys.Music, 1);

    /// <summary>Stores the music switch.</summary>
    public static void SetMusicStatus(int status) => SetInt(PlayerDataKeys.Music, status, flush: false);

    /// <summary>The vibration switch.</summary>
    public static int GetVibrateStatus() => Prefs.GetInt(PlayerDataKeys.Vibrate, 1);

    /// <summary>Stores the vibration switch.</summary>
    public static void SetVibrateStatus(int status) => SetInt(PlayerDataKeys.Vibrate, status, flush: false);

    /// <summary>The rate-view mark (1 once the rate popup was shown).</summary>
    public static int GetRateViewStatus() => Prefs.GetInt(PlayerDataKeys.RateViewStatus, 0);

    /// <summary>Stores the rate-view mark.</summary>
    public static void SetRateViewStatus(int status) => SetInt(PlayerDataKeys.RateViewStatus, status, flush: false);

    /// <summary>
    /// True when the rate popup may open: the remote switch "rating_popup" is on, the popup was
    /// never shown, and the player is past level 5.
    /// </summary>
    public static bool CheckCanShowRatePopup()
        => Kel_Data.GetBoolData(Kel_Config.RATING_POPUP) && !Prefs.HasKey(PlayerDataKeys.RatePopupShown) && CurrentLevel > 5;

    // --- Weapons ---

    /// <summary>The selected weapon id.</summary>
    public static int GetSelectedWeaponId() => Prefs.GetInt(PlayerDataKeys.SelectedWeapon, 0);

    /// <summary>Selects a weapon and writes it to disk.</summary>
    public static void SetSelectedWeaponId(int weaponId) => SetInt(PlayerDataKeys.SelectedWeapon, weaponId, flush: true);

    /// <summary>The raw owned-weapon list (see <see cref="OwnedIdList"/>).</summary>
    public static string GetOwnedWeaponIdString() => Prefs.GetString(PlayerDataKeys.OwnedWeapons, ",0,");

    /// <summary>Grants a weapon (appended to the owned list, written to disk) and selects it.</summary>
    public static void OwnedWeaponId(int weaponId)
    {
        Prefs.SetString(PlayerDataKeys.OwnedWeapons, OwnedIdList.Append(GetOwnedWeaponIdString(), weaponId));
        Prefs.Save();
        SetSelectedWeaponId(weaponId);
    }

    /// <summary>
    /// Pays <paramref name="price"/> for weapon <paramref name="weaponId"/>: takes the money, adds the
    /// weapon to the owned list and selects it, all in one write to disk, so no crash can leave the
    /// money spent without the weapon or the weapon without the money spent; then lets
    /// <paramref name="moneyUi"/> count down. With less than the price stored nothing changes and
    /// the answer is false. A price of 0 grants without touching the money.
    /// </summary>
    public static bool BuyWeapon(int weaponId, int price, MoneyUIController? moneyUi)
        => Buy(PlayerDataKeys.OwnedWeapons, GetOwnedWeaponIdString(), PlayerDataKeys.SelectedWeapon, weaponId, price, moneyUi);

    /// <summary>True when the owned-weapon list holds the id.</summary>
    public static bool CheckHasOwnedThisWeaponId(int weaponId) => OwnedIdList.Contains(GetOwnedWeaponIdString(), weaponId);

    /// <summary>True when every catalogue weapon is owned; an empty or missing catalogue counts as all owned.</summary>
    public bool CheckHasOwnedAllWeaponId()
    {
        if (weaponData is null) return true;
        foreach (var entry in weaponData.weaponsDataProperties)
            if (entry is not null && !CheckHasOwnedThisWeaponId(entry.id)) return false;
        return true;
    }

    /// <summary>The template of the selected weapon, or null (with the catalogue's error) when the id is unknown.</summary>
    public Template? GetCurrentWeaponPrefab() => GetWeaponPrefabById(GetSelectedWeaponId());

    /// <summary>The template of weapon <paramref name="weaponId"/>, or null (with the catalogue's error) when the id is unknown.</summary>
    public Template? GetWeaponPrefabById(int weaponId) => Weapons.GetWeaponDataPropertiesById(weaponId)?.weaponPrefab;

    // --- Blade colours ---

    /// <summary>The selected colour id.</summary>
    public static int GetSelectedWeaponColorId() => Prefs.GetInt(PlayerDataKeys.SelectedWeaponColor, 1);

    /// <summary>Selects a colour and writes it to disk.</summary>
    public static void SetSelectedWeaponColorId(int colorId) => SetInt(PlayerDataKeys.SelectedWeaponColor, colorId, flush: true);

    /// <summary>The raw owned-colour list (see <see cref="OwnedIdList"/>).</summary>
    public static string GetOwnedWeaponColorIdString() => Prefs.GetString(PlayerDataKeys.OwnedWeaponColors, ",1,");

    /// <summary>Grants a colour (appended to the owned list, written to disk) and selects it.</summary>
    public static void OwnedWeaponColorId(int colorId)
    {
        Prefs.SetString(PlayerDataKeys.OwnedWeaponColors, OwnedIdList.Append(GetOwnedWeaponColorIdString(), colorId));
        Prefs.Save();
        SetSelectedWeaponColorId(colorId);
    }

    /// <summary>Pays <paramref name="price"/> for blade colour <paramref name="colorId"/> in one write to disk; see <see cref="BuyWeapon"/>.</summary>
    public static bool BuyWeaponColor(int colorId, int price, MoneyUIController? moneyUi)
        => Buy(PlayerDataKeys.OwnedWeaponColors, GetOwnedWeaponColorIdString(), PlayerDataKeys.SelectedWeaponColor, colorId, price, moneyUi);

    /// <summary>True when the owned-colour list holds the id.</summary>
    public static bool CheckHasOwnedThisWeaponColorId(int colorId) => OwnedIdList.Contains(GetOwnedWeaponColorIdString(), colorId);

    /// <summary>True when every colour for sale (colour id not 0) is owned; an empty or missing catalogue counts as all owned.</summary>
    public bool CheckHasOwnedAllWeaponColorId()
    {
        if (weaponColorData is null) return true;
        foreach (var entry in weaponColorData.weaponColorData)
            if (entry is not null && entry.colorId != 0 && !CheckHasOwnedThisWeaponColorId(entry.colorId)) return false;
        return true;
    }

    /// <summary>The trail material of colour <paramref name="colorId"/>, or null (with the catalogue's error) when the id is unknown.</summary>
    public Zorvan.Platform.Rendering.Material? GetTrailMaterialByColorId(int colorId)
        => Colors.GetWeaponColorDataByColorId(colorId)?.trailMat;

    // A missing catalogue answers like an empty one: every lookup logs its error and yields nothing.
    private WeaponData Weapons => weaponData ??= new WeaponData();

    private WeaponColorData Colors => weaponColorData ??= new WeaponColorData();

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static int AtLeastOne(string key)
    {
        int level = Prefs.GetInt(key, 1);
        if (level >= 1) return level;
        Prefs.RejectValue(key, "a level is at least 1; level 1 is used");
        return 1;
    }

    private static bool Buy(string ownedKey, string ownedList, string selectedKey, int id, int price, MoneyUIController? moneyUi)
    {
        int old = Money;
        if (price < 0 || old < price) return false;
        int updated = old - price;
        Prefs.SetInt(PlayerDataKeys.Money, updated);
        Prefs.SetString(ownedKey, OwnedIdList.Append(ownedList, id));
        Prefs.SetInt(selectedKey, id);
        Prefs.Save();
        if (price > 0) moneyUi?.StartChangingMoney(0.5f, old, updated);
        return true;
    }

    private static void SetInt(string key, int value, bool flush)
    {
        Prefs.SetInt(key, value);
        if (flush) Prefs.Save();
    }
}
