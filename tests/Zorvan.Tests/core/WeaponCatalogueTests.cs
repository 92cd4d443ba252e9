/*
 * Checks the weapon and colour catalogues, from lookup by id to the materials a loaded weapon
 * shows. The first tests fill small catalogues by hand to reach duplicates, missing ids and empty
 * lists, and the later ones use the game's own assets in a GameWorld. Ownership comes from the
 * stored player data, so granting or selecting an item through DataBaseManager changes what the
 * catalogue checks and loaded weapons report.
 */
using DataCore;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class WeaponCatalogueTests
{
    [Fact]
    public void The_first_entry_with_an_id_wins_and_a_missing_id_logs_the_error()
    {
        using var t = new TestEngine();
        var first = new WeaponDataProperties { id = 2 };
        // Two entries share id 2, and the reference comparison tells which was returned. The
        // search runs in list order, so the order of entries decides between duplicates.
        var data = new WeaponData { weaponsDataProperties = [new WeaponDataProperties { id = 1 }, first, new WeaponDataProperties { id = 2 }] };
        Assert.Same(first, data.GetWeaponDataPropertiesById(2));
        Assert.Null(data.GetWeaponDataPropertiesById(9));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message == "Has error about WeaponData");

        var firstColour = new WeaponColorDataProperties { colorId = 3 };
        var colours = new WeaponColorData { weaponColorData = [firstColour, new WeaponColorDataProperties { colorId = 3 }] };
        Assert.Same(firstColour, colours.GetWeaponColorDataByColorId(3));
        Assert.Null(colours.GetWeaponColorDataByColorId(8));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message == "Has error about WeaponColorData");
    }

    [Fact]
    public void Empty_catalogues_find_nothing_each_time_and_count_as_all_owned()
    {
        using var t = new TestEngine();
        var manager = new GameObject("data").AddComponent<DataBaseManager>();
        manager.weaponData = new WeaponData();
        manager.weaponColorData = new WeaponColorData();
        Assert.Null(manager.GetWeaponPrefabById(0));
        // The repeated lookup must fail and log again, which gives two error lines. A failed
        // lookup is not remembered as an answer.
        Assert.Null(manager.GetWeaponPrefabById(0));
        Assert.Null(manager.GetTrailMaterialByColorId(1));
        Assert.Equal(2, t.Lines.Count(l => l.Message == "Has error about WeaponData"));
        // No entry is unowned in an empty list, so the check for owning everything is true.
        Assert.True(manager.CheckHasOwnedAllWeaponId());
        Assert.True(manager.CheckHasOwnedAllWeaponColorId());
    }

    [Fact]
    public void The_game_catalogues_hold_six_weapons_and_six_colours_with_their_materials()
    {
        using var world = new GameWorld();
        var weapons = Resources.Load<WeaponData>(WeaponData.ResourcePath)!;
        var colours = Resources.Load<WeaponColorData>(WeaponColorData.ResourcePath)!;
        Assert.Equal([0, 1, 2, 3, 4, 5], weapons.weaponsDataProperties.Select(w => w.id));
        Assert.All(weapons.weaponsDataProperties, w => Assert.NotNull(w.weaponPrefab));
        // The colours must stand in the order of the enum's values, with ids running from 0 to 5
        // alongside them.
        Assert.Equal(Enum.GetValues<WeaponColor>(), colours.weaponColorData.Select(c => c.weaponColor));
        Assert.Equal([0, 1, 2, 3, 4, 5], colours.weaponColorData.Select(c => c.colorId));
        Assert.All(colours.weaponColorData, c =>
        {
            Assert.NotNull(c.glowMat);
            Assert.NotNull(c.glowBorderMat);
            Assert.NotNull(c.trailMat);
        });
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Owning_everything_skips_the_locked_colour_and_stops_at_the_first_missing_weapon()
    {
        using var world = new GameWorld();
        world.StartMain();
        var data = DataBaseManager.Instance!;
        Assert.False(data.CheckHasOwnedAllWeaponId());
        // Weapon 0 is owned from the start, so granting 1 to 5 completes the set.
        for (int id = 1; id <= 5; id++) DataBaseManager.OwnedWeaponId(id);
        Assert.True(data.CheckHasOwnedAllWeaponId());

        // Colour 1 is owned from the start and 0 is the look of a locked weapon, which is never
        // granted. Counting 0 as missing would make the full set impossible to reach.
        for (int id = 2; id <= 5; id++) DataBaseManager.OwnedWeaponColorId(id);
        Assert.False(DataBaseManager.CheckHasOwnedThisWeaponColorId(0));
        Assert.True(data.CheckHasOwnedAllWeaponColorId());
    }

    [Fact]
    public void A_loaded_weapon_glows_in_the_selected_colour_when_owned_and_locked_when_not()
    {
        using var world = new GameWorld();
        world.StartMain();
        var data = DataBaseManager.Instance!;
        // The colour must be selected before the weapon is loaded, since the weapon takes its glow
        // from the selection at that moment.
        DataBaseManager.SetSelectedWeaponColorId(5);
        var parent = new GameObject("hand").Transform;

        // No weapon has been chosen, so this loads the default weapon 0, which is owned and may
        // show the selected colour 5.
        var owned = world.Game!.LoadWeapon(parent, new System.Numerics.Vector3(0, 1, 0), new System.Numerics.Vector3(0, 0, 90), 2f)!;
        Assert.Same(parent, owned.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(2f), owned.Transform.LocalScale);
        var glow = owned.GetComponent<CoreUI.WeaponInShop>()!;
        Assert.Equal(5, glow.wColorId);
        Assert.Same(data.weaponColorData!.GetWeaponColorDataByColorId(5)!.glowMat, glow.glowMesh!.SharedMaterial);
        Assert.Same(data.GetTrailMaterialByColorId(5), data.weaponColorData.GetWeaponColorDataByColorId(5)!.trailMat);

        // Weapon 4 was never granted, so it takes colour 0 and that colour's border material,
        // although 5 is selected.
        var locked = world.Game.LoadWeaponById(4, parent, default, default, 1f)!.GetComponent<CoreUI.WeaponInShop>()!;
        Assert.Equal(0, locked.wColorId);
        Assert.Same(data.weaponColorData.GetWeaponColorDataByColorId(0)!.glowBorderMat, locked.glowBorderMesh!.SharedMaterial);

        // A colour change reaches every initialised weapon, and each applies it by its ownership.
        CoreUI.CrystalsInShop.RaiseUpdateWeaponColor(2);
        // The owned weapon changes from 5 to 2, while the locked one receives the same event and
        // stays at 0.
        Assert.Equal(2, glow.wColorId);
        Assert.Equal(0, locked.wColorId);
    }
}
