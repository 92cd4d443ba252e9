/*
 * Covers everyday use of the player data: the defaults, the exact keys in prefs.json, owned
 * weapons and colours, spending, and the rate popup condition. Each test opens a TestEngine with
 * its own data folder and then calls the static methods of DataBaseManager, which read and write
 * the preferences of that engine. Some values are flushed as they are set and others wait for
 * Prefs.Save, so the file is read back at both moments.
 */
using System.Text.Json;
using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Core;

public class PlayerDataTests
{
    [Fact]
    public void A_fresh_data_folder_reads_the_defaults()
    {
        using var t = new TestEngine();
        Assert.Equal(0, DataBaseManager.GetMoney());
        Assert.Equal(1, DataBaseManager.CurrentLevel);
        Assert.Equal(1, DataBaseManager.LevelPlay);
        Assert.Equal(0, DataBaseManager.GetSelectedWeaponId());
        // Weapon 0 and colour 1 are owned and selected from the start, so a new player has
        // something to play with before any purchase.
        Assert.True(DataBaseManager.CheckHasOwnedThisWeaponId(0));
        Assert.Equal(1, DataBaseManager.GetSelectedWeaponColorId());
        Assert.True(DataBaseManager.CheckHasOwnedThisWeaponColorId(1));
        Assert.Equal(1, DataBaseManager.GetSoundStatus());
        Assert.Equal(1, DataBaseManager.GetMusicStatus());
        Assert.Equal(1, DataBaseManager.GetVibrateStatus());
        Assert.Equal(0, DataBaseManager.GetRateViewStatus());
    }

    [Fact]
    public void The_preference_file_holds_the_exact_keys_and_kinds_and_flushed_keys_reach_disk_at_once()
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(120);
        DataBaseManager.CurrentLevel = 7;
        DataBaseManager.LevelPlay = 7;
        // Granting an item also selects it, which is why the selected weapon and colour below are
        // 3 and 4 with no separate call.
        DataBaseManager.OwnedWeaponId(3);
        DataBaseManager.OwnedWeaponColorId(4);

        // Everything above flushes: the file is complete without an explicit save.
        var flushed = ReadPrefs(t);
        // These key names and value kinds are the save format. Renaming a key would make existing
        // saves read as defaults.
        Assert.Equal(120, flushed["PLAYER_MONEY_ZORVAN"].GetInt32());
        Assert.Equal(7, flushed["KEY_CURRENT_LEVEL_ZORVAN"].GetInt32());
        Assert.Equal(7, flushed["KEY_LEVEL_PLAY_ZORVAN"].GetInt32());
        Assert.Equal(3, flushed["KEY_SELECTED_WEAPON_ZORVAN"].GetInt32());
        Assert.Equal(",0,3,", flushed["KEY_OWNED_WEAPON_ZORVAN"].GetString());
        Assert.Equal(4, flushed["KEY_SELECTED_WEAPON_COLOR_ZORVAN"].GetInt32());
        Assert.Equal(",1,4,", flushed["KEY_OWNED_WEAPON_COLOR_ZORVAN"].GetString());

        DataBaseManager.SetSoundStatus(0);
        DataBaseManager.SetMusicStatus(0);
        DataBaseManager.SetVibrateStatus(0);
        DataBaseManager.SetRateViewStatus(1);
        // The switches wait for the store's next save.
        Assert.False(ReadPrefs(t).ContainsKey("SOUND_ZORVAN"));
        Prefs.Save();
        var saved = ReadPrefs(t);
        foreach (var key in new[] { "SOUND_ZORVAN", "MUSIC_ZORVAN", "VIBRATE_ZORVAN" }) Assert.Equal(0, saved[key].GetInt32());
        Assert.Equal(1, saved["CHECK_RATE_VIEW_ZORVAN"].GetInt32());
    }

    /// <summary>
    /// An id is looked up together with its commas: ",0,1,12," contains ",12," but not ",2,", so
    /// owning 12 doesn't grant 2. Granting 5 twice stores it twice, which leaves membership
    /// unchanged, and 55 is still not owned.
    /// </summary>
    [Theory]
    [InlineData(new int[0], ",0,", new[] { 0 }, new[] { 1, 2 })]
    [InlineData(new[] { 1, 12 }, ",0,1,12,", new[] { 0, 1, 12 }, new[] { 2, 11, 21 })]
    [InlineData(new[] { 5, 5 }, ",0,5,5,", new[] { 0, 5 }, new[] { 55 })]
    public void Owned_weapons_append_and_membership_needs_the_commas(int[] granted, string expectedList, int[] owned, int[] notOwned)
    {
        using var t = new TestEngine();
        foreach (var id in granted) DataBaseManager.OwnedWeaponId(id);
        Assert.Equal(expectedList, DataBaseManager.GetOwnedWeaponIdString());
        foreach (var id in owned) Assert.True(DataBaseManager.CheckHasOwnedThisWeaponId(id), $"{id} should be owned");
        foreach (var id in notOwned) Assert.False(DataBaseManager.CheckHasOwnedThisWeaponId(id), $"{id} should not be owned");
        // The last id granted is the one left selected, and with nothing granted there is no such
        // id to compare.
        if (granted.Length > 0) Assert.Equal(granted[^1], DataBaseManager.GetSelectedWeaponId());
    }

    /// <summary>
    /// Without its outer commas an entry isn't found: "0,1," has no ",0," and ",1,2" has no ",2,".
    /// A list written by other code must therefore begin and end with a comma.
    /// </summary>
    [Theory]
    [InlineData(",0,1,12,", 2, false)]
    [InlineData(",0,1,12,", 12, true)]
    [InlineData("0,1,", 0, false)]
    [InlineData(",1,2", 2, false)]
    public void A_hand_edited_list_is_read_by_the_substring_rule_alone(string list, int id, bool owned)
        => Assert.Equal(owned, OwnedIdList.Contains(list, id));

    [Fact]
    public void Spending_more_than_the_stored_money_changes_nothing_and_runs_nothing()
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(40);
        bool ran = false;
        // The last argument is what the purchase does, and it runs only if the money is enough.
        // Paying 50 out of 40 is refused whole, while exactly 40 is accepted and leaves 0.
        DataBaseManager.UseMoney(50, null, () => ran = true);
        Assert.Equal(40, DataBaseManager.GetMoney());
        Assert.False(ran);

        DataBaseManager.UseMoney(40, null, () => ran = true);
        Assert.Equal(0, DataBaseManager.GetMoney());
        Assert.True(ran);
    }

    /// <summary>
    /// Level 5 is still too early and 6 is the first that qualifies. Either a switched-off remote
    /// value or an earlier showing is enough to block the popup, even at level 9.
    /// </summary>
    [Theory]
    [InlineData(true, false, 5, false)]
    [InlineData(true, false, 6, true)]
    [InlineData(false, false, 6, false)]
    [InlineData(true, true, 9, false)]
    public void The_rate_popup_needs_the_remote_switch_no_earlier_showing_and_a_level_past_five(bool remoteOn, bool shownBefore, int level, bool expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("RemoteConfig/RemoteConfigData.json", """{ "_data": [ { "VariableName": "rating_popup", "Type": "BOOLEAN", "DefaultValue": "true" } ] }""");
        // The asset turns the popup on by default, and a stored 0 under the same setting overrides
        // it.
        if (!remoteOn) Prefs.SetInt(Kel_Config.RATING_POPUP, 0);
        if (shownBefore) Prefs.SetInt(PlayerDataKeys.RatePopupShown, 1);
        DataBaseManager.CurrentLevel = level;
        Assert.Equal(expected, DataBaseManager.CheckCanShowRatePopup());
    }

    private static Dictionary<string, JsonElement> ReadPrefs(TestEngine t)
    {
        // Reading the file itself bypasses the store's memory, so a value that was set but not yet
        // saved does not show up here.
        var text = File.ReadAllText(Path.Combine(t.DataDirectory, "prefs.json"));
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text)!;
    }
}
