/*
 * Covers the ways a tween can end early: killed by handle, by target, from its own callbacks, by
 * the destruction of its target or by a setter that throws. Each test makes a TestEngine before
 * its first tween, steps it in quarter-second frames, ends the tween, and usually steps on to show
 * that nothing moves or calls back afterwards. Tweens started through the static calls appear in
 * that engine's ActiveCount, which several tests use to check that ended tweens are removed.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to exactly 1 s and end values can be
    /// compared without tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    private sealed class Panel : Component, IFadeTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>Kill at 0.5 s of a 1 s linear tween from 0 to 10 (or before it starts, during a 1 s delay).</summary>
    [Theory]
    [InlineData(false, false, 5f, 0)]
    [InlineData(true, false, 10f, 1)]
    [InlineData(false, true, 2f, 0)]    // killed in its delay: never moved
    [InlineData(true, true, 10f, 1)]    // completing in its delay still lands on the end
    public void Kill_by_handle_stops_and_completes_only_when_asked(bool complete, bool inDelay, float expected, int completions)
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        box.Position = new Vector3(2f, 0f, 0f);
        int completed = 0;
        // From(0) differs from the box's own x of 2, so a tween that wrote its start value during
        // the delay would be caught.
        var tween = box.TweenMoveX(10f, 1f).From(0f).SetEase(Ease.Linear).SetDelay(inDelay ? 1f : 0f).OnComplete(() => completed++);
        t.Step(2, Quarter);
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        TweenAssert.Near(expected, box.Position.X);
        // Two more seconds outlast any remaining delay and duration, so a tween still alive would
        // move the box or complete.
        t.Step(8, Quarter);
        TweenAssert.Near(expected, box.Position.X);
        Assert.Equal(completions, completed);
        // Completing a tween that has already ended must not run OnComplete again.
        tween.Kill(complete: true);
        Assert.Equal(completions, completed);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    [InlineData(-1, LoopType.Incremental, 20f)] // endless: the end of the loop in progress
    public void Completing_a_looping_tween_lands_where_its_last_loop_would_end(int loops, LoopType type, float expected)
    {
        using var t = new TestEngine();
        float value = float.NaN;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        // At 1.25 s the tween is in its second loop, so the endless case ends at 20. Two yoyo
        // loops return to 0, and three incremental ones reach 3 * 10 = 30.
        t.Step(5, Quarter);
        tween.Kill(complete: true);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Kill_by_target_reaches_every_tween_of_that_target_and_no_other()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var panel = new GameObject("panel").AddComponent<Panel>();
        // A value tween only calls a setter, so any object can serve as the target it is killed
        // by.
        var id = new object();
        var journal = new List<string>();
        a.TweenMoveX(10f, 1f).OnComplete(() => journal.Add("a move"));
        a.TweenScale(2f, 1f).OnComplete(() => journal.Add("a scale"));
        b.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        panel.TweenFade(0f, 1f);
        float value = 0f;
        Tween.Value(0f, 1f, 1f, v => value = v, id);
        t.Step(1, Quarter);

        // Kill returns how many tweens it ended. The journal shows their completions ran within
        // the call, in the order the tweens were made.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(["a move", "a scale"], journal);
        Assert.Equal(10f, a.Position.X);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(1, Tweens.Kill(panel));
        Assert.Equal(1, Tweens.Kill(id));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        // Both were killed partway, so these values must still hold after the next frame.
        float panelAlpha = panel.Alpha, heldValue = value;

        t.Step(1, Quarter);
        Assert.Equal(panelAlpha, panel.Alpha);
        Assert.Equal(heldValue, value);
        TweenAssert.Near(5f, b.Position.X);
        Assert.Equal(1, t.Engine.Tweens.ActiveCount);
        Assert.Equal(0, Tweens.Kill(a));
    }

    /// <summary>
    /// The first and last rows both destroy the child through the default branch below; they differ
    /// in the kind of tween, one moving the transform and one bound to the Panel.
    /// </summary>
    public static TheoryData<string> DestroyedTargets => new() { "moved object", "parent of moved object", "immediate", "value tween id" };

    [Theory]
    [MemberData(nameof(DestroyedTargets))]
    public void A_tween_whose_target_is_destroyed_stops_silently(string how)
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var owner = child.AddComponent<Panel>();
        bool completed = false;
        int updatesAfterDestroy = 0;
        bool destroyed = false;
        Tween tween = how == "value tween id"
            ? Tween.Value(0f, 1f, 1f, v => owner.Alpha = v, owner)
            : child.Transform.TweenMove(new Vector3(5f, 0f, 0f), 1f);
        tween.OnUpdate(() => { if (destroyed) updatesAfterDestroy++; }).OnComplete(() => completed = true);
        t.Step(1, Quarter);

        switch (how)
        {
            case "parent of moved object": EngineObject.Destroy(parent); break;
            case "immediate": EngineObject.DestroyImmediate(child); break;
            default: EngineObject.Destroy(child); break;
        }
        t.Step(1, Quarter); // deferred destruction happens at the end of this frame
        // Set only after the frame that carries out the destruction, so an update earlier in that
        // frame is not counted.
        destroyed = true;
        t.Step(8, Quarter);
        // Asking for completion after the target is gone must still not run OnComplete.
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, updatesAfterDestroy);
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Information);
        Assert.Equal(0, t.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void An_update_callback_may_kill_its_own_tween_and_tweens_before_and_after_it()
    {
        using var t = new TestEngine();
        var before = new GameObject("before").Transform;
        var self = new GameObject("self").Transform;
        var after = new GameObject("after").Transform;
        Tween? selfTween = null, afterTween = null;
        int selfUpdates = 0;
        bool selfCompleted = false;
        // Tweens run in the order they were made: before, self, after.
        var beforeTween = before.TweenMoveX(10f, 1f);
        // The callback uses variables that are assigned after it is written; this works because it
        // first runs in Step, when all three tweens exist.
        selfTween = self.TweenMoveX(10f, 1f).OnUpdate(() =>
        {
            selfUpdates++;
            beforeTween.Kill();
            afterTween!.Kill();
            selfTween!.Kill();
        }).OnComplete(() => selfCompleted = true);
        afterTween = after.TweenMoveX(10f, 1f);
        t.Step(1, Quarter);
        // The first tween had its turn before the kill, so it moved once and must stay there. The
        // third was killed before its turn and stays at 0.
        float beforeX = before.Position.X;
        t.Step(4, Quarter);

        Assert.Equal(1, selfUpdates);
        Assert.False(selfCompleted);
        Assert.True(beforeX > 0f);
        Assert.Equal(beforeX, before.Position.X);
        Assert.Equal(0f, after.Position.X);
        Assert.Equal(0, t.Engine.Tweens.ActiveCount);
    }

    /// <summary>An update callback kills its own 1 s tween on a given quarter-second frame (4 = the frame it ends).</summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(4, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(4, true, 1)]
    public void A_tween_killed_by_its_own_update_callback_completes_only_if_asked(int frame, bool complete, int completions)
    {
        using var t = new TestEngine();
        int updates = 0, completed = 0;
        Tween<float>? tween = null;
        // On frame 4 the tween also reaches its end, so the kill in the callback decides: a plain
        // kill suppresses the completion, and a completing one runs it once, not twice.
        tween = Tween.Value(0f, 1f, 1f, _ => { })
            .OnUpdate(() => { if (++updates == frame) tween!.Kill(complete); })
            .OnComplete(() => completed++);
        t.Step(6, Quarter);
        Assert.Equal(frame, updates);
        Assert.Equal(completions, completed);
    }

    [Fact]
    public void Completing_from_inside_callbacks_runs_each_completion_once()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        int completions = 0;
        Tween<float>? tween = null;
        // Completion is requested again by handle and by target from inside OnComplete, so the
        // tween must already count as ended there or the callback would re-enter itself.
        tween = box.TweenMoveX(10f, 1f)
            .OnUpdate(() => tween!.Kill(complete: true))
            .OnComplete(() => { completions++; tween!.Kill(complete: true); Tweens.Kill(box, complete: true); });
        t.Step(3, Quarter);
        Assert.Equal(1, completions);
        Assert.Equal(10f, box.Position.X);
    }

    [Fact]
    public void A_completion_that_starts_the_next_tween_on_the_same_target_survives_kill_by_target()
    {
        using var t = new TestEngine();
        var zap = new GameObject("zap").Transform;
        int legs = 0;
        // Each leg starts the next when it completes, alternating between 4 and 0, so there is
        // always a new tween on the same target.
        void Leg(float x) => zap.TweenMoveX(x, 1f).SetEase(Ease.Linear).OnComplete(() => { legs++; Leg(x == 0f ? 4f : 0f); });
        Leg(4f);
        t.Step(1, Quarter);

        // Only the tween present at the call is ended and counted. Including those started by
        // completions would never finish, as each leg starts another.
        Assert.Equal(1, Tweens.Kill(zap, complete: true));
        Assert.Equal(1, legs);
        Assert.True(Tweens.IsTweening(zap));
        t.Step(2, Quarter);
        // The first leg was completed at 4, and half of the second, from 4 to 0, leaves x at 2.
        TweenAssert.Near(2f, zap.Position.X);
    }

    [Fact]
    public void A_setter_that_throws_ends_its_tween_with_one_error_and_others_run_on()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        // Made before the box's tween, so it runs first and its exception could cut the frame
        // short for the other.
        var failing = Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        box.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        t.Step(4, Quarter);

        Assert.False(failing.IsActive);
        // One exception over four frames shows the setter was not called again after it threw.
        Assert.Equal(1, t.Engine.UnhandledExceptionCount);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken setter"));
        Assert.Equal(10f, box.Position.X);
    }
}
