/*
 * Checks what repeated tweens show inside, between and after their loops for the restart, yoyo and
 * incremental types. Each test runs 1 s loops in quarter-second frames, so the number of loops
 * played is the frame count divided by four, and compares the value last written to a setter or
 * transform. The first tests use a linear ease from 0 to 10, which keeps the expected numbers easy
 * to work out; the later ones cover easing on the return, endless motion beside other code, and
 * accumulated turns.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenLoopTests
{
    private const float Quarter = 0.25f;

    /// <summary>A 1 s linear tween from 0 to 10 with three loops, sampled at loop counts.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.0f, 10f)]   // a loop boundary shows the end of the loop just played
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]    // on the way back
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    [InlineData(LoopType.Incremental, 1.0f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.0f, 20f)]
    public void Loops_repeat_reverse_or_add_on(LoopType type, float loopsPlayed, float expected)
    {
        using var t = new TestEngine();
        // NaN stands for never written and cannot pass for an expected number.
        float value = float.NaN;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(3, type);
        // 1.25 loops give 1.25 / 0.25 = 5 frames. A yoyo is then a quarter into its return, 10 -
        // 2.5 = 7.5, and an incremental tween a quarter past its first 10, 12.5.
        t.Step((int)(loopsPlayed / Quarter), Quarter);
        TweenAssert.Near(expected, value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 20f)]
    public void Completion_comes_once_after_the_final_loop_on_its_last_value(LoopType type, float expectedEnd)
    {
        using var t = new TestEngine();
        float value = float.NaN;
        int completions = 0;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);
        // Seven frames are 1.75 s of the 2 s run; the eighth ends it. The eight after that would
        // show a repeated callback or a value that still moves.
        t.Step(7, Quarter);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        t.Step(1, Quarter);
        Assert.Equal(expectedEnd, value);
        t.Step(8, Quarter);
        Assert.Equal(1, completions);
        Assert.Equal(expectedEnd, value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f)]
    [InlineData(LoopType.Yoyo, 7.5f)]          // the 102nd loop runs backward
    [InlineData(LoopType.Incremental, 1012.5f)]
    public void An_endless_tween_keeps_going_and_never_completes(LoopType type, float expectedAt101Point25)
    {
        using var t = new TestEngine();
        float value = float.NaN;
        bool completed = false;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completed = true);
        // 405 frames are 101.25 loops, so the incremental value is 101 * 10 + 2.5 = 1012.5.
        t.Step(405, Quarter);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        TweenAssert.Near(expectedAt101Point25, value);
    }

    [Fact]
    public void Yoyo_plays_its_ease_backward_in_time_on_the_way_back()
    {
        using var t = new TestEngine();
        float value = float.NaN;
        // 0.75 squared is 0.5625. An ease started afresh for the return would give 1 - 0.25
        // squared = 0.9375 instead.
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        t.Step(5, Quarter);
        // 0.25 s into the return: InQuad at 0.75.
        TweenAssert.Near(0.5625f, value);
    }

    [Fact]
    public void An_endless_yoyo_of_world_y_floats_up_and_down_around_moving_x()
    {
        using var t = new TestEngine();
        var coin = new GameObject("coin").Transform;
        coin.Position = new Vector3(0f, 1f, 0f);
        coin.TweenMoveY(1.5f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        t.Step(2, Quarter);
        // Changes x and keeps the tweened y. From here on the tween must write y alone, or x would
        // jump back to 0.
        coin.Position = coin.Position with { X = 3f };
        t.Step(2, Quarter);
        TweenAssert.Near(new Vector3(3f, 1.5f, 0f), coin.Position);
        t.Step(4, Quarter);
        TweenAssert.Near(new Vector3(3f, 1f, 0f), coin.Position);
    }

    [Fact]
    public void An_incremental_turn_by_keeps_adding_and_keeps_turns_made_by_other_code()
    {
        using var t = new TestEngine();
        var highlight = new GameObject("highlight").Transform;
        highlight.TweenLocalRotateBy(new Vector3(0f, 0f, -90f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        t.Step(6, Quarter);
        // 1.5 loops: -135 degrees about z.
        TweenAssert.SameRotation(MathX.FromEulerDegrees(0f, 0f, -135f), highlight.LocalRotation);
        // -135 - 10 - 45 = -190: the tween has to add its share to the current rotation. One that
        // wrote its own angle outright would lose the extra turn and show -180.
        highlight.Rotate(new Vector3(0f, 0f, -10f));
        t.Step(2, Quarter);
        TweenAssert.SameRotation(MathX.FromEulerDegrees(0f, 0f, -190f), highlight.LocalRotation);
    }
}
