/*
 * Checks when an ended tween object may serve again as a new tween, and that this carries over no
 * state and allocates no memory. SetRecyclable is the maker's consent to reuse: the tests compare
 * object identity after a marked tween has ended, after an unmarked one has ended, and after a
 * marked one was killed but not yet dropped. A step without a given length is 1/60 s, which the
 * frame counts rely on.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenRecyclingTests
{
    private sealed class Card : IFadeTarget, IAnchoredTarget
    {
        public float Alpha { get; set; } = 1f;
        public Vector2 AnchoredPosition { get; set; }
    }

    [Fact]
    public void An_ended_recyclable_tween_comes_back_as_a_new_one_with_nothing_of_the_old()
    {
        using var t = new TestEngine();
        var first = new GameObject("first").Transform;
        var second = new GameObject("second").Transform;
        int oldUpdates = 0, oldCompletions = 0;
        // Sets options away from their defaults, so that anything left over would show in the new
        // tween. It lasts 0.2 + 2 * 0.5 = 1.2 s, 72 frames, well within the 90 stepped.
        var old = first.TweenMove(new Vector3(5f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .SetUnscaled().SetDelay(0.2f).SetRecyclable().OnUpdate(() => oldUpdates++).OnComplete(() => oldCompletions++);
        t.Step(90);
        Assert.False(old.IsActive);
        Assert.Equal(1, oldCompletions);
        int updatesBefore = oldUpdates;
        // A place the old tween never wrote, so a stray write to its former target would show.
        first.Position = new Vector3(7f, 0f, 0f);

        second.Position = new Vector3(0f, 2f, 0f);
        var fresh = second.TweenMove(new Vector3(0f, 4f, 0f), 1f);
        Assert.Same(old, fresh);
        Assert.Same(second, fresh.Target);
        // Consent to recycling is reset too: each use must give it anew.
        Assert.Equal((1f, Ease.OutQuad, 1, LoopType.Restart, false, false, false),
            (fresh.DurationSeconds, fresh.Ease, fresh.Loops, fresh.LoopType, fresh.IsUnscaled, fresh.IsPaused, fresh.IsRecyclable));
        Assert.True(fresh.IsPlaying);

        // It starts from where its new target stands, at once (no delay), and ends on time.
        t.Step(30);
        // OutQuad at 0.5 is 0.75, so y is 3.5.
        Assert.Equal(2f + 2f * Easing.Evaluate(Ease.OutQuad, 0.5f), second.Position.Y, 3);
        t.Step(30);
        Assert.Equal(4f, second.Position.Y, 4);
        Assert.False(fresh.IsActive);
        // The old tween's target and callbacks are left alone.
        Assert.Equal(new Vector3(7f, 0f, 0f), first.Position);
        Assert.Equal((updatesBefore, 1), (oldUpdates, oldCompletions));
    }

    [Fact]
    public void A_tween_is_not_handed_out_again_while_its_maker_may_hold_it_or_the_runner_still_walks_it()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        var kept = box.TweenScale(2f, 0.1f);
        t.Step(20);
        // Not marked recyclable, so the object must stay its maker's own even after it has ended.
        Assert.NotSame(kept, box.TweenScale(3f, 0.1f));
        Assert.False(kept.IsActive);

        // Killed in this frame, it is still in the runner's list until the next step drops it.
        var killed = box.TweenScale(1f, 1f).SetRecyclable();
        t.Step();
        Tweens.Kill(box);
        var made = box.TweenScale(4f, 0.5f).SetEase(Ease.Linear);
        Assert.NotSame(killed, made);
        // The start is read at the first step, so the new tween runs from 1 to 4. Fifteen frames
        // are half of its 0.5 s, giving 2.5; stepped twice a frame it would already be at 4.
        box.LocalScale = Vector3.One;
        t.Step(15);
        // Stepped once a frame: halfway after half its time.
        Assert.Equal(2.5f, box.LocalScale.X, 3);
    }

    [Fact]
    public void Recyclable_bursts_made_again_and_again_allocate_nothing()
    {
        using var t = new TestEngine();
        var card = new Card();
        var coin = new GameObject("coin").Transform;
        int landed = 0;
        // Made once outside Burst, since a capturing lambda allocates a delegate each time it is
        // evaluated.
        Action land = () => landed++;
        void Burst()
        {
            card.AnchoredPosition = Vector2.Zero;
            card.TweenAnchoredMove(new Vector2(100f, 50f), 0.2f).SetDelay(0.05f).SetUnscaled().SetRecyclable().OnComplete(land);
            card.TweenFade(0f, 0.2f).SetRecyclable();
            coin.TweenScale(2f, 0.3f).SetEase(Ease.OutBack).SetRecyclable();
            coin.TweenLocalRotate(new Vector3(0f, 0f, 90f), 0.1f).SetRecyclable();
            // 0.5 s outlasts the longest tween, 0.3 s, so all have ended before the next burst
            // needs them.
            t.Step(30);
        }

        long bytes = Allocations.OfSteadyWork(() =>
        {
            for (int i = 0; i < 5; i++) Burst();
        });

        Assert.Equal(0, bytes);
        // One landing per burst and five bursts per run: 20 means the helper ran the work four
        // times, so this number depends on the helper.
        Assert.Equal(20, landed);
        Assert.Equal(0, t.Engine.Tweens.ActiveCount);
    }
}
