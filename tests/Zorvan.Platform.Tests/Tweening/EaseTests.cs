/*
 * Pins the easing curves to known numbers by calling Easing.Evaluate directly: exact ends for
 * every ease, then midpoints, then points inside single branches. The last test goes through a
 * running engine instead, to show which ease a tween gets when none is set.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease gets the end checks without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1_exactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside the range is held at the ends, so a late frame cannot overshoot the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The in-out eases listed all give 0.5 here, so this point cannot tell them apart; the next
    /// test samples them off centre.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Eases_have_their_curve_at_the_midpoint(Ease ease, float expected)
    {
        TweenAssert.Near(expected, Easing.Evaluate(ease, 0.5f));
    }

    /// <summary>
    /// InOutQuad gives 2 * 0.25² = 0.125 in its first half and 1 - 2 * 0.25² = 0.875 in its second.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void In_out_and_piecewise_eases_use_the_right_branch(Ease ease, float t, float expected)
    {
        TweenAssert.Near(expected, Easing.Evaluate(ease, t));
    }

    [Fact]
    public void A_tween_without_an_ease_follows_out_quad()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        var tween = box.TweenMoveX(10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Half of the 1 s has passed, where OutQuad gives 0.75, so x is 7.5; a linear tween would
        // be at 5.
        t.Step(2, 0.25f);
        TweenAssert.Near(7.5f, box.Position.X);
    }
}
