/*
 * Checks when tweens start, move, wait, pause and complete as frames are stepped by hand. Each
 * test makes a fresh engine, starts tweens on a transform or a plain setter, steps a known number
 * of frames and compares the last written value, often with counts of the update and completion
 * callbacks. Nearly all use a linear ease, so a value is the start plus the distance times the
 * elapsed share. Delay, time scale and pausing each change how much of the stepped time counts.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenTimingTests
{
    // Quarter-second frames keep every tested time exact in binary floating point.
    private const float Quarter = 0.25f;

    [Fact]
    public void A_linear_tween_starts_where_the_target_is_passes_midway_and_lands_on_its_end_once()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        box.Position = new Vector3(2f, 1f, 0f);
        var seen = new List<float>();
        int completions = 0;
        // OnUpdate reads the position, so the recorded values also show that it runs after the
        // write. From 2 to 10 each frame adds 8 * 0.25 = 2, giving 4, 6, 8, 10; the start and the
        // four frames after the end add no entry.
        var tween = box.TweenMoveX(10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(box.Position.X))
            .OnComplete(() => completions++);

        // Making the tween moves nothing; the first step does.
        Assert.Equal(2f, box.Position.X);
        t.Step(2, Quarter);
        TweenAssert.Near(6f, box.Position.X);
        Assert.Equal(1f, box.Position.Y);
        Assert.True(tween.IsPlaying);
        t.Step(2, Quarter);
        Assert.Equal(10f, box.Position.X);
        Assert.False(tween.IsActive);
        t.Step(4, Quarter);

        Assert.Equal([4f, 6f, 8f, 10f], seen.Select(x => MathF.Round(x, 3)));
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Engine.Tweens.ActiveCount);
    }

    /// <summary>Frame times whose float sums land a hair above (1/60) or below (1/50) the duration.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(144)]
    public void A_one_second_tween_completes_on_the_frame_that_reaches_one_second(int framesPerSecond)
    {
        using var t = new TestEngine();
        int completedAt = -1, frame = 0;
        float value = float.NaN, valueAtOneSecond = float.NaN;
        var probe = new GameObject("probe").AddComponent<FrameCounter>();
        // Counts in Update, and the expected numbers hold only if Update runs before the tween
        // step of the same frame. The other way round, completion would be recorded one frame
        // lower.
        probe.Tick = () => frame++;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2)
            .OnUpdate(() => { if (frame == framesPerSecond) valueAtOneSecond = value; })
            .OnComplete(() => completedAt = frame);
        // Ten spare frames let a late completion show its frame number instead of leaving -1.
        t.Step(framesPerSecond * 2 + 10, 1f / framesPerSecond);
        // The loop boundary shows the end of the first loop, not the start of the second.
        Assert.Equal(10f, valueAtOneSecond);
        Assert.Equal(framesPerSecond * 2, completedAt);
    }

    private sealed class FrameCounter : Component
    {
        /// <summary>
        /// Does nothing by default, so Update can run before a test sets it.
        /// </summary>
        public Action Tick = () => { };
        protected override void Update() => Tick();
    }

    /// <summary>Progress after two quarter-second frames on each clock, for a 1 s linear tween.</summary>
    [Theory]
    [InlineData(false, 1.0f, 0.5f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(false, 0.0f, 0.0f)]   // scaled time stands still
    [InlineData(true, 1.0f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]    // unscaled time ignores the scale
    [InlineData(true, 0.0f, 0.5f)]
    public void Tweens_follow_their_clock(bool unscaled, float timeScale, float expected)
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = timeScale;
        // -1 lies outside the tween's range and so tells "never written" from a written start of
        // 0.
        float value = -1f;
        int updates = 0;
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetUnscaled(unscaled).OnUpdate(() => updates++);
        // At half scale the scaled clock gains 2 * 0.25 * 0.5 = 0.25 s, the unscaled one 0.5 s.
        t.Step(2, Quarter);
        TweenAssert.Near(expected, value);
        // A frozen tween writes its start once, then stands still without further updates.
        Assert.Equal(expected == 0f ? 1 : 2, updates);
    }

    /// <summary>A 1 s linear tween after a delay, sampled after a number of quarter-second frames.</summary>
    [Theory]
    [InlineData(0.5f, 1, -1f)]      // still waiting: nothing written yet
    [InlineData(0.5f, 2, 0f)]       // the delay just ended: the start is written
    [InlineData(0.5f, 3, 0.25f)]
    [InlineData(0.5f, 6, 1f)]
    [InlineData(0.125f, 1, 0.125f)] // the rest of the frame after the delay counts
    public void A_delay_holds_the_tween_back_on_its_clock(float delay, int frames, float expected)
    {
        using var t = new TestEngine();
        float value = -1f;
        // The elapsed share is frames * 0.25 - delay: six frames with a 0.5 s delay give 1, and
        // one frame with a 0.125 s delay gives 0.125. While it is below zero nothing may be
        // written.
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(delay);
        t.Step(frames, Quarter);
        TweenAssert.Near(expected, value);
    }

    [Fact]
    public void A_scaled_delay_does_not_run_out_while_time_stands_still_but_an_unscaled_one_does()
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = 0f;
        var scaled = new GameObject("scaled").Transform;
        var unscaled = new GameObject("unscaled").Transform;
        scaled.TweenMoveX(4f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // SetUnscaled comes after SetDelay and must still govern the delay. Four frames are 1 s,
        // exactly the delay plus the duration.
        unscaled.TweenMoveX(4f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).SetUnscaled();
        t.Step(4, Quarter);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(4f, unscaled.Position.X);
    }

    [Fact]
    public void The_start_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        box.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Step(1, Quarter);
        // Moved during the wait: the next frame ends the delay and reads 6, and the one after adds
        // a quarter of the remaining 4. A start read at creation would give 2.5.
        box.Position = new Vector3(6f, 0f, 0f);
        t.Step(1, Quarter);
        Assert.Equal(6f, box.Position.X);
        t.Step(1, Quarter);
        TweenAssert.Near(7f, box.Position.X);
    }

    [Fact]
    public void From_overrides_the_start_value()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        box.Position = new Vector3(5f, 0f, 0f);
        // A quarter of the way from zero is (1, 1, 0); from where the box stands x would be 4.75.
        box.TweenMove(new Vector3(4f, 4f, 0f), 1f).From(Vector3.Zero).SetEase(Ease.Linear);
        t.Step(1, Quarter);
        TweenAssert.Near(new Vector3(1f, 1f, 0f), box.Position);
    }

    /// <summary>
    /// NaN has its own case because ordered comparisons with it are false, so a check such as
    /// seconds &lt;= 0 lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_of_no_duration_lands_on_its_end_at_the_next_step(float seconds)
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        int completions = 0;
        box.TweenScale(3f, seconds).OnComplete(() => completions++);
        // More than one step, so that a second completion would be counted.
        t.Step(3);
        Assert.Equal(new Vector3(3f), box.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_made_by_a_callback_during_the_tween_step_first_moves_in_the_next_frame()
    {
        using var t = new TestEngine();
        var box = new GameObject("box").Transform;
        // The second tween is added while the runner is stepping. Moved in that same frame it
        // would show 1.5 at once; instead it gains its first 0.25 s, half its duration, in the
        // next.
        box.TweenMoveX(1f, 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => box.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear));
        t.Step(1, Quarter);
        Assert.Equal(1f, box.Position.X);
        t.Step(1, Quarter);
        TweenAssert.Near(1.5f, box.Position.X);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_runs_on_after_play()
    {
        using var t = new TestEngine();
        float value = 0f;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        t.Step(1, Quarter);
        tween.Pause();
        // Four frames would have finished the tween had it run. After Play it goes on from 0.25
        // and does not catch up on the paused second.
        t.Step(4, Quarter);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        TweenAssert.Near(0.25f, value);
        tween.Play();
        t.Step(1, Quarter);
        TweenAssert.Near(0.5f, value);
    }
}
