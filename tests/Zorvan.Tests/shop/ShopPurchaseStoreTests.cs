/*
 * Checks that DataBaseManager takes the money, grants the item and selects it as one purchase, or
 * refuses and changes nothing. Each test sets a balance, tries to buy, and compares the getters
 * with the expected state; the weapon tests also read prefs.json or its backup directly. They read
 * the files right after the call, so a purchase must be on disk by the time it returns.
 */
using System.Text.Json;
using DataCore;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Shop;

/// <summary>Paying for a random unlock at the level of the preference store.</summary>
public class ShopPurchaseStoreTests
{
    /// <summary>
    /// One coin short is refused and the exact price is enough. A price of 0 is a valid purchase
    /// that leaves the money as it was.
    /// </summary>
    [Theory]
    [InlineData(299, 300, false, 299)]
    [InlineData(300, 300, true, 0)]
    [InlineData(1000, 300, true, 700)]
    [InlineData(500, 0, true, 500)]
    public void A_weapon_is_paid_for_only_with_enough_money(int money, int price, bool bought, int moneyAfter)
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(money);
        Assert.Equal(bought, DataBaseManager.BuyWeapon(4, price, null));
        Assert.Equal(moneyAfter, DataBaseManager.GetMoney());
        Assert.Equal(bought, DataBaseManager.CheckHasOwnedThisWeaponId(4));
        Assert.Equal(bought ? 4 : 0, DataBaseManager.GetSelectedWeaponId());
        var file = Read(t.DataDirectory, "prefs.json");
        Assert.Equal(moneyAfter, file["PLAYER_MONEY_ZORVAN"].GetInt32());
        // The owned-weapon key first enters the file with a purchase, so its absence shows that a
        // refusal stored no grant.
        Assert.Equal(bought, file.ContainsKey("KEY_OWNED_WEAPON_ZORVAN"));
    }

    [Theory]
    [InlineData(199, false, 199)]
    [InlineData(200, true, 0)]
    public void A_colour_is_paid_for_only_with_enough_money(int money, bool bought, int moneyAfter)
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(money);
        Assert.Equal(bought, DataBaseManager.BuyWeaponColor(3, 200, null));
        Assert.Equal(moneyAfter, DataBaseManager.GetMoney());
        // The list keeps a comma before and after each id and starts with colour 1, so buying 3
        // turns ,1, into ,1,3,.
        Assert.Equal(bought ? ",1,3," : ",1,", DataBaseManager.GetOwnedWeaponColorIdString());
        Assert.Equal(bought ? 3 : 1, DataBaseManager.GetSelectedWeaponColorId());
    }

    [Fact]
    public void Money_owned_list_and_selection_reach_the_disk_in_one_save()
    {
        using var t = new TestEngine();
        // This is the save before the purchase, so 350 is what the backup must hold. The purchase
        // then leaves 350 - 300 = 50.
        DataBaseManager.SetMoney(350);
        DataBaseManager.BuyWeapon(2, 300, null);

        // The backup is the file as it stood before the latest save. Had the payment and the grant
        // been two saves, it would hold the money spent and no weapon.
        var before = Read(t.DataDirectory, "prefs.json.bak");
        Assert.Equal(350, before["PLAYER_MONEY_ZORVAN"].GetInt32());
        Assert.False(before.ContainsKey("KEY_OWNED_WEAPON_ZORVAN"));
        Assert.False(before.ContainsKey("KEY_SELECTED_WEAPON_ZORVAN"));
        var after = Read(t.DataDirectory, "prefs.json");
        Assert.Equal(50, after["PLAYER_MONEY_ZORVAN"].GetInt32());
        Assert.Equal(",0,2,", after["KEY_OWNED_WEAPON_ZORVAN"].GetString());
        Assert.Equal(2, after["KEY_SELECTED_WEAPON_ZORVAN"].GetInt32());

        // Refused for want of money: nothing is written at all.
        Assert.False(DataBaseManager.BuyWeapon(3, 300, null));
        // Another save, even of unchanged values, would have moved the 50 into the backup.
        Assert.Equal(350, Read(t.DataDirectory, "prefs.json.bak")["PLAYER_MONEY_ZORVAN"].GetInt32());
        Assert.Equal(",0,2,", Read(t.DataDirectory, "prefs.json")["KEY_OWNED_WEAPON_ZORVAN"].GetString());
    }

    /// <summary>
    /// Values stay as JsonElement because the file mixes numbers and strings. A missing file throws
    /// and so fails the test.
    /// </summary>
    private static Dictionary<string, JsonElement> Read(string folder, string file)
        => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(folder, file)))!;
}
