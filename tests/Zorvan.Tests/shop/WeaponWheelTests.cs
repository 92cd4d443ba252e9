/*
 * Checks the shop's weapon wheel through a simulated pointer. Drag presses, slides, holds and
 * releases, stepping the world after each input so the wheel sees it; the tests then compare the
 * wheel's target and current angles and the size of each weapon. The random pick is checked to
 * hold its target against a drag, and AngleFromUpright is checked on plain numbers without a
 * world.
 */
using System.Numerics;
using CoreUI;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Shop;

public class WeaponWheelTests
{
    /// <summary>Drags the pointer sideways by <paramref name="dx"/> window pixels over ten frames, holds, and releases.</summary>
    private static void Drag(GameWorld world, float dx)
    {
        var pointer = world.Engine.Input.Virtual;
        var from = new Vector2(270f, 400f);
        pointer.Press(from);
        world.Step();
        for (int k = 1; k <= 10; k++)
        {
            // Each position is measured from the starting point, so the steps add no rounding
            // drift: for dx = -100 the pointer goes 10 pixels left a frame and ends at x = 170.
            pointer.MoveTo(from + new Vector2(dx * k / 10f, 0f));
            world.Step();
        }
        world.Step(40);
        pointer.Release();
        world.Step();
    }

    /// <summary>
    /// Weapons rest 9 degrees apart, so 18 puts weapon 2 in front and 27 puts weapon 3. The last
    /// two rows drag far past either end and rest at 45 and 0.
    /// </summary>
    [Theory]
    [InlineData(-100f, 18f, 2)]
    [InlineData(-140f, 27f, 3)]
    [InlineData(-2000f, 45f, 5)]
    [InlineData(600f, 0f, 0)]
    public void A_drag_turns_the_wheel_within_its_range_and_the_release_settles_exactly_on_the_nearest_weapon(float dx, float restAngle, int front)
    {
        using var world = ShopScreenTests.OpenShop();
        var wheel = world.Ui!.weaponsShop!;
        Assert.Equal(0f, wheel._currentAngle, 3);
        Drag(world, dx);
        Assert.InRange(wheel._targetAngle, wheel.minAngle, wheel.maxAngle);
        world.RunSeconds(2f);
        Assert.False(wheel.isAutoRotating);
        Assert.Equal(restAngle, wheel._currentAngle, 3);
        foreach (var weapon in wheel.listWeaponInShop)
        {
            Assert.Equal(weapon.id == front, weapon.IsBig);
            Assert.Equal(weapon.id == front ? WeaponInShop.BigScale : WeaponInShop.SmallScale, weapon.Transform.Parent!.LocalScale.X, 3);
        }
    }

    /// <summary>
    /// Whole turns drop out and the sign is lost: 725 - 720 = 5, 358 is 2 short of a full turn, and
    /// -190 is the same direction as 170.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-2f, 2f)]
    [InlineData(358f, 2f)]
    [InlineData(180f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    public void The_turn_from_upright_folds_any_angle_into_0_to_180(float z, float fromUpright)
        => Assert.Equal(fromUpright, WeaponInShop.AngleFromUpright(z), 3);

    [Fact]
    public void A_random_pick_stops_the_drag()
    {
        using var world = ShopScreenTests.OpenShop(money: 300);
        var wheel = world.Ui!.weaponsShop!;
        world.Click(ShopScreenTests.Shop(world)!.btnRandomWeaponByMoney!);
        // Read after the click, so the 170-pixel drag is compared with the target the pick has
        // already set.
        float before = wheel._targetAngle;
        var pointer = world.Engine.Input.Virtual;
        pointer.Press(new Vector2(270f, 400f));
        world.Step();
        pointer.MoveTo(new Vector2(100f, 400f));
        world.Step(3);
        pointer.Release();
        world.Step();
        Assert.Equal(before, wheel._targetAngle, 3);
    }
}
