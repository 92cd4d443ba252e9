/*
 * Drives coroutines by hand: TestEngine.Step(frames, seconds) advances the engine, so waits are
 * counted in frames and not in wall-clock time. A test starts one of the iterators on a component,
 * steps, and then checks a flag, counter or journal that the iterator writes through a captured
 * delegate or list. StartCoroutine itself runs an iterator up to its first yield, and several
 * expected counts depend on that. The TestEngine comes first in a test because the objects created
 * after it are not handed an engine.
 */
using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class RoutineTests
{
    private sealed class Host : Component;

    private static IEnumerator WaitThen(object wait, Action done)
    {
        // Whatever is passed in decides when the routine resumes; done then runs inside the
        // resuming frame, so a callback that reads FrameCount sees the frame in which the wait
        // ended.
        yield return wait;
        done();
    }

    /// <summary>Frames until the wait ends, at a given time scale, with 0.1 s real frames.</summary>
    [Theory]
    [InlineData("scaled", 1.0f, 5)]   // 0.5 s of game time = 5 frames
    [InlineData("scaled", 0.5f, 10)]  // game time runs at half speed
    [InlineData("scaled", 0.0f, -1)]  // never, while time stands still
    [InlineData("real", 1.0f, 5)]
    [InlineData("real", 0.5f, 5)]     // real time ignores the scale
    [InlineData("real", 0.0f, 5)]
    public void Waits_follow_their_clock(string clock, float timeScale, int expectedFrames)
    {
        using var t = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        t.Engine.Time.TimeScale = timeScale;
        int? doneAt = null;
        object wait = clock == "scaled" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        int startFrame = t.Engine.Time.FrameCount;
        host.StartCoroutine(WaitThen(wait, () => doneAt = t.Engine.Time.FrameCount - startFrame));
        // Thirty frames are three times the longest finite case, so a doneAt that is still null
        // means the wait did not end. The assertion turns that null into -1, which no frame
        // difference here can produce.
        t.Step(30, 0.1f);
        Assert.Equal(expectedFrames, doneAt ?? -1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_still_waits_for_the_next_frame(float seconds)
    {
        using var t = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        bool done = false;
        host.StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => done = true));
        // Checked before any step: even a wait of -1 must leave the routine suspended when
        // StartCoroutine returns.
        Assert.False(done);
        t.Step();
        Assert.True(done);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var go = new GameObject("h");
        var late = go.AddComponent<LateJournal>();
        // Set before the first step, because LateUpdate uses the list without a null check.
        late.Journal = journal;
        var host = go.AddComponent<Host>();
        host.StartCoroutine(EndOfFrameTwice(journal));
        t.Step();
        Assert.Equal(["late", "end 1"], journal);
        t.Step();
        Assert.Equal(["late", "end 1", "late", "end 2"], journal);
    }

    private static IEnumerator EndOfFrameTwice(List<string> journal)
    {
        yield return WaitForEndOfFrame.Instance;
        journal.Add("end 1");
        // Asked for while frame 1 is ending, yet it must last until the end of frame 2; otherwise
        // "end 2" would follow "end 1" directly in the journal.
        yield return WaitForEndOfFrame.Instance;
        journal.Add("end 2");
    }

    private sealed class LateJournal : Component
    {
        public List<string> Journal = null!;
        protected override void LateUpdate() => Journal.Add("late");
    }

    [Fact]
    public void Conditions_nested_routines_and_stops()
    {
        using var t = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        bool gate = false;
        var log = new List<string>();
        var outer = host.StartCoroutine(Outer(() => gate, log));
        t.Step(3);
        Assert.Empty(log);
        gate = true;
        t.Step();
        Assert.Equal(["gate"], log);
        t.Step(3);
        Assert.Equal(["gate", "inner"], log);
        // Outer is now inside its 100 s wait, so the stop below hits a suspended routine, and
        // IsDone turns true although the iterator never reached its end.
        Assert.False(outer.IsDone);

        host.StopCoroutine(outer);
        t.Step(5);
        Assert.True(outer.IsDone);
        Assert.Equal(["gate", "inner"], log);
    }

    private static IEnumerator Outer(Func<bool> gate, List<string> log)
    {
        yield return new WaitUntil(gate);
        log.Add("gate");
        // Yielding the iterator itself, without StartCoroutine, is enough to get it run: "inner"
        // reaches the log just because the engine steps it.
        yield return Inner(log);
        yield return new WaitForSeconds(100f);
        log.Add("never");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return null;
        yield return null;
        log.Add("inner");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Routines_end_with_their_owner(string how)
    {
        using var t = new TestEngine();
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        int ticks = 0;
        var routine = host.StartCoroutine(Forever(() => ticks++));
        t.Step(2);
        // Two frames give three ticks: one inside StartCoroutine, then one per frame.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": EngineObject.Destroy(go); break;
            case "stop all": host.StopAllCoroutines(); break;
        }
        t.Step(3);
        Assert.True(routine.IsDone);
        // Three ticks were made already, so this leaves room for a single late one, as an ending
        // may take effect during the next frame.
        Assert.True(ticks <= 4, $"ticks {ticks}");
        int after = ticks;
        // Activating the object again must not revive the routine.
        if (how == "deactivate") go.SetActive(true);
        t.Step(3);
        Assert.Equal(after, ticks);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var t = new TestEngine();
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        go.SetActive(false);
        int ticks = 0;
        var routine = host.StartCoroutine(Forever(() => ticks++));
        t.Step(2);
        Assert.True(routine.IsDone);
        // Zero, not one: even the part before the first yield is skipped on an inactive object.
        Assert.Equal(0, ticks);
    }
}
