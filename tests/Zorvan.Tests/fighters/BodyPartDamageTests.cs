/*
 * Tests how limbs lose health and pieces, and when that kills the fighter. Each test builds a
 * fighter and limbs with LimbBuilder, steps the engine once so the limbs are set up, then calls
 * OnDamaged or, in the last test, leaves a blade's trigger volume inside the limb. Health,
 * remaining blocks and the fighter's death count are then compared. Some effects, such as a
 * destroyed limb vanishing, need further steps before they show.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class BodyPartDamageTests
{
    /// <summary>
    /// Sets the layers' collision rules on the new engine before a test adds objects; the blade
    /// contact test depends on physics contacts between layers.
    /// </summary>
    private static TestEngine Engine()
    {
        var t = new TestEngine();
        GameLayers.ApplyCollisionMatrix();
        return t;
    }

    [Fact]
    public void A_blade_s_3_damage_breaks_all_9_pieces_of_a_3_health_limb_and_it_vanishes()
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var arm = LimbBuilder.Limb(fighter, "Arm", health: 3, pieces: 9, Vector3.Zero);
        // Copied before the blow, because breaking the limb empties arm.blocks and the loose
        // pieces could not be found through it afterwards.
        var debris = arm.blocks.ToList();
        t.Step();
        Assert.Equal(3, arm.numbPiecePerHp);

        // 9 pieces over 3 health is 3 a point, so 3 damage frees all 9. The limb object outlives
        // the blow itself and is switched off within the next 10 steps.
        arm.OnDamaged(3f, -9f, Vector3.Zero, true, false);
        Assert.Equal(0f, arm.curHealth);
        Assert.Empty(arm.blocks);
        Assert.Empty(arm.meshElements);
        Assert.Equal(9, LimbBuilder.LooseDebris(arm, debris));
        Assert.All(debris, b => Assert.Equal(RigidbodyConstraints.FreezePositionZ, b.Constraints & RigidbodyConstraints.FreezePositionZ));
        Assert.True(arm.GameObject.ActiveSelf);
        t.Step(10);
        Assert.False(arm.GameObject.ActiveSelf);
        Assert.Equal(0, fighter.Deaths);
    }

    [Fact]
    public void Two_blows_of_1_5_break_one_point_s_worth_and_then_the_rest()
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var arm = LimbBuilder.Limb(fighter, "Arm", health: 3, pieces: 9, Vector3.Zero);
        t.Step();

        arm.OnDamaged(1.5f, -5f, Vector3.Zero, false, false);
        Assert.Equal(1.5f, arm.curHealth);
        // The 1.5 lost counts as one whole point, so 3 of the 9 pieces go and 6 stay. The second
        // blow takes health to 0 and frees all that are left, with no rounding.
        Assert.Equal(6, arm.blocks.Count);
        Assert.Equal(6, arm.meshElements.Count);
        Assert.Equal(1.5f, arm.lastHp);

        arm.OnDamaged(1.5f, -5f, Vector3.Zero, false, false);
        Assert.Equal(0f, arm.curHealth);
        Assert.Empty(arm.blocks);

        // A blow to a limb already at 0 must not push its health below 0.
        arm.OnDamaged(1.5f, -5f, Vector3.Zero, false, false);
        Assert.Equal(0f, arm.curHealth);
    }

    [Fact]
    public void A_main_body_destroyed_with_a_connected_part_still_kills_the_fighter()
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var chest = LimbBuilder.Limb(fighter, "Chest", health: 6, pieces: 6, new Vector3(0f, 1f, 0f), p => p.isMainBody = true);
        var neck = LimbBuilder.Limb(fighter, "Neck", health: 2, pieces: 2, new Vector3(0f, 2f, 0f), p => p.bodyConnect = [chest]);
        t.Step();

        // Only the neck is struck. Its destruction also empties the chest listed in bodyConnect,
        // and the chest, as main body, kills the fighter, counted once.
        neck.OnDamaged(2f, -9f, Vector3.Zero, true, false);
        Assert.Equal(0f, neck.curHealth);
        Assert.Equal(0f, chest.curHealth);
        Assert.Equal(1, fighter.Deaths);
        Assert.True(fighter.isDie);
    }

    [Fact]
    public void A_lasting_special_part_keeps_some_pieces_when_destroyed()
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var torso = LimbBuilder.Limb(fighter, "Torso", health: 6, pieces: 12, Vector3.Zero, p =>
        {
            p.canDestroy = false;
            p.isSpecial = true;
            p.isMainBody = true;
        });
        t.Step();
        torso.OnDamaged(6f, -9f, Vector3.Zero, true, false);
        Assert.Equal(0f, torso.curHealth);
        // Some of the 12 pieces must go and some must stay; the exact number is left open. Unlike
        // the arm above, this part is still active 10 steps later, though the fighter dies because
        // it is the main body.
        Assert.InRange(torso.blocks.Count, 1, 11);
        t.Step(10);
        Assert.True(torso.GameObject.ActiveSelf);
        Assert.Equal(1, fighter.Deaths);
    }

    [Fact]
    public void A_big_bot_s_limbs_start_with_double_health()
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var arm = LimbBuilder.Limb(fighter, "Arm", health: 3, pieces: 9, Vector3.Zero);
        t.Step();
        arm.DoubleHP();
        Assert.Equal(6f, arm.curHealth);
        // The share is worked out again from the doubled health: 9 / 6 rounds down to 1. A blow of
        // 3 then frees 3 pieces and leaves 6, where the undoubled limb would have lost all 9.
        Assert.Equal(1, arm.numbPiecePerHp);
        arm.OnDamaged(3f, -9f, Vector3.Zero, true, false);
        Assert.Equal(6, arm.blocks.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void A_blade_resting_in_a_limb_hurts_it_again_after_each_cooldown_unless_it_is_the_limb_s_own(bool ownBlade, int minimumHits)
    {
        using var t = Engine();
        var fighter = LimbBuilder.Fighter();
        var limb = LimbBuilder.Limb(fighter, "Torso", health: 300, pieces: 3, Vector3.Zero);
        t.Step();
        // Held in place: the knock-back of each hit would otherwise carry it out of the blade.
        limb.rig!.Constraints = RigidbodyConstraints.FreezeAll;

        var blade = new GameObject("Blade") { Layer = GameLayers.Weapon };
        blade.SetActive(false);
        var volume = blade.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.6f, 0.2f, 1f);
        var sword = blade.AddComponent<SwordView>();
        sword.canDame = true;
        // A matching id marks the blade as the limb's own; any other id makes it a stranger's.
        sword.idCharacter = ownBlade ? fighter.id : fighter.id + 1000;
        blade.SetActive(true);

        t.Step(60);
        // Each hit takes 3, so lost health divided by 3 gives the hits, and the next line proves
        // the loss was a whole number of them. At 300 health it would take 100 hits to empty the
        // limb, so the count is not cut short.
        int hits = (int)MathF.Round((300f - limb.curHealth) / 3f);
        Assert.Equal(300f - 3f * hits, limb.curHealth);
        if (ownBlade) Assert.Equal(0, hits);
        else
        {
            // The lower bound shows that resting contact keeps hurting. In the upper one, 1 s /
            // 0.075 s gives 13, plus 1 for a hit before any cooldown has run.
            Assert.True(hits >= minimumHits, $"{hits} hits in a second");
            // Never more than one hit per 0.075 s of game time.
            Assert.True(hits <= (int)(Time.GameTime / BaseBodyParts.ContactCooldownSeconds) + 1);
        }
    }
}
