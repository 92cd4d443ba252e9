/*
 * Proves that running tweens allocate no managed memory per frame. It starts endless tweens of
 * many kinds, eases and loop types, runs them warm, then compares the thread's allocation counter
 * before and after 600 more frames.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenAllocationTests
{
    private sealed class Card : IFadeTarget, IAnchoredTarget
    {
        public float Alpha { get; set; } = 1f;
        public Vector2 AnchoredPosition { get; set; }
    }

    [Fact]
    public void Running_tweens_of_every_kind_allocate_nothing_per_frame()
    {
        using var t = new TestEngine();
        var card = new Card();
        float sink = 0f;
        // Made once during setup and shared, so the delegate's own allocation falls outside the
        // measured frames.
        Action onUpdate = () => sink += 1f;
        var parent = new GameObject("parent").Transform;
        for (int i = 0; i < 12; i++)
        {
            var box = new GameObject("box " + i).Transform;
            box.SetParent(parent);
            box.TweenMove(new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo).OnUpdate(onUpdate);
            box.TweenLocalMoveY(3f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            box.TweenRotate(new Vector3(0f, 0f, 90f), 1f).SetLoops(-1, LoopType.Incremental).SetUnscaled();
            box.TweenLocalRotateBy(new Vector3(0f, -5f, -10f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            box.TweenScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1);
            Tween.Value(0f, MathF.Tau, 5f, v => sink += v, box).SetEase(Ease.Linear).SetLoops(-1);
        }
        card.TweenFade(0f, 3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        card.TweenAnchoredMove(new Vector2(100f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
        // Two seconds of frames let one-time costs such as JIT compilation happen before the
        // counter is read.
        t.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten seconds is twice the longest loop, so loop restarts are measured too.
        t.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Six tweens on each of 12 boxes plus two on the card make 74; had some ended, zero bytes
        // would prove less.
        Assert.Equal(12 * 6 + 2, t.Engine.Tweens.ActiveCount);
    }
}
