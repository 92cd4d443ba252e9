/*
 * Runs sources without any audio device and checks IsPlaying, IsPaused and Time after a chosen
 * number of frames. Each test sets up a source, steps the engine by FramesFor of some seconds and
 * looks just before and just after the moment a change is due. Position counts in clip seconds and
 * advances in whole frames, which is why the checks keep a margin of a frame or more.
 */
using Zorvan.Platform.Audio;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Audio;

/// <summary>Sources with no audio device: silent, but timed on the real-time clock exactly as they would sound.</summary>
public class AudioSourceTimingTests
{
    private const float Frame = TestEngine.Frame;

    /// <summary>
    /// The last column is clip length divided by pitch: 0.25 s at pitch 0.5 lasts 0.5 s. The rows
    /// with time scale 0 and 0.5 still last the full second.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f, 1.0f)]
    [InlineData(0.5f, 1.0f, 1.0f, 0.5f)]
    [InlineData(1.0f, 2.0f, 1.0f, 0.5f)]
    [InlineData(0.25f, 0.5f, 1.0f, 0.5f)]
    [InlineData(1.0f, 1.0f, 0.0f, 1.0f)]
    [InlineData(1.0f, 1.0f, 0.5f, 1.0f)]
    public void Clip_plays_for_its_length_over_pitch_whatever_the_time_scale(float clipSeconds, float pitch, float timeScale, float playsSeconds)
    {
        using var t = new TestEngine();
        var source = Source(clipSeconds);
        source.Pitch = pitch;
        t.Engine.Time.TimeScale = timeScale;

        source.Play();
        Assert.True(source.IsPlaying);
        // One frame before the end: 59 frames for a 1 s play, and the two steps below make 61.
        t.Step(FramesFor(playsSeconds) - 1);
        Assert.True(source.IsPlaying);
        // Position runs at the speed of the pitch. At pitch 2 the missing frame is worth about
        // 0.033 s of clip, which the 0.05 tolerance covers.
        Assert.Equal(playsSeconds * pitch, source.Time, 0.05f);
        t.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_clip_plays_on_and_its_time_wraps()
    {
        using var t = new TestEngine();
        var source = Source(0.5f);
        source.Loop = true;

        source.Play();
        t.Step(FramesFor(2.2f));

        Assert.True(source.IsPlaying);
        // 2.2 s hold four full rounds of 0.5 s, leaving 0.2 s. The tolerance is slightly more than
        // one frame.
        Assert.Equal(0.2f, source.Time, 0.02f);
    }

    [Fact]
    public void Loop_switched_off_finishes_the_current_round()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.Loop = true;
        source.Play();
        // Two full rounds have passed and the third is at 0.3 s.
        t.Step(FramesFor(2.3f));

        source.Loop = false;
        Assert.Equal(0.3f, source.Time, 0.02f);
        // Brings the third round to 0.95 s; the 0.1 s step after it crosses the end at 1 s.
        t.Step(FramesFor(0.65f));
        Assert.True(source.IsPlaying);
        t.Step(FramesFor(0.1f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Delayed_play_counts_as_playing_while_it_waits_and_then_plays_the_whole_clip()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        // Frozen game time must hold up neither the delay nor the clip.
        t.Engine.Time.TimeScale = 0f;

        source.PlayDelayed(0.5f);
        t.Step(FramesFor(0.25f));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // 0.75 s have passed in total, of which 0.5 s were delay, so the position is 0.25 s.
        t.Step(FramesFor(0.5f));
        Assert.Equal(0.25f, source.Time, 0.02f);
        // The position is now 0.95 s. Had the delay been taken out of the clip's playing time, the
        // source would have ended already.
        t.Step(FramesFor(0.7f));
        Assert.True(source.IsPlaying);
        t.Step(FramesFor(0.1f));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The first row pauses in the middle of the clip, the second while the delay still has 0.2 s
    /// to run and the position is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.5f, 0.3f)]
    public void Pause_keeps_the_position_and_the_rest_of_any_delay(float delay, float pausedAfter)
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.PlayDelayed(delay);
        t.Step(FramesFor(pausedAfter));
        float before = source.Time;

        source.Pause();
        // Far longer than all that is left, so a clock that kept running during the pause would
        // show up.
        t.Step(FramesFor(5f));
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(before, source.Time);

        source.UnPause();
        // The rest of the delay plus the rest of the clip: 0 + 0.7 s in the first row, 0.2 + 1 s
        // in the second.
        float left = Math.Max(0f, delay - pausedAfter) + (1f - before);
        t.Step(FramesFor(left - 0.05f));
        Assert.True(source.IsPlaying);
        t.Step(FramesFor(0.1f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_rewinds_and_neither_unpause_nor_pause_brings_it_back()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.Play();
        t.Step(FramesFor(0.4f));

        source.Stop();
        // Both calls must do nothing on a stopped source; only Play may start it again.
        source.UnPause();
        source.Pause();
        t.Step();

        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Ended_clip_cannot_be_paused_into_a_busy_state()
    {
        using var t = new TestEngine();
        var source = Source(0.2f);
        source.Play();
        // The 0.2 s clip has long ended by itself, so there is nothing for Pause to hold.
        t.Step(FramesFor(0.5f));

        source.Pause();

        Assert.False(source.IsPaused);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_while_playing_starts_over()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.Play();
        t.Step(FramesFor(0.6f));

        source.Play();
        Assert.Equal(0f, source.Time);
        // 0.6 + 0.9 s exceed the 1 s clip, so it can still be playing only if the second Play
        // rewound it.
        t.Step(FramesFor(0.9f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Several_sources_play_at_once_each_on_its_own_timeline()
    {
        using var t = new TestEngine();
        var shared = SoundFiles.Clip(1f, "Shared");
        var shortOne = Source(0.2f);
        var mid = Source(0.5f);
        var first = Source(shared);
        var second = Source(shared);

        shortOne.Play();
        mid.Play();
        first.Play();
        t.Step(FramesFor(0.3f));
        second.Play();
        // At 0.3 s the 0.2 s source is done, while the one just started already counts as playing.
        Assert.Equal([false, true, true, true], Playing(shortOne, mid, first, second));

        t.Step(FramesFor(0.3f));
        // At 0.6 s the 0.5 s source is done too; the two sharing a clip are at about 0.6 s and 0.3
        // s.
        Assert.Equal([false, false, true, true], Playing(shortOne, mid, first, second));

        first.Stop();
        Assert.Equal([false, false, false, true], Playing(shortOne, mid, first, second));
        Assert.Equal(0.3f, second.Time, 0.02f);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sound()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.Play();
        t.Step(10);

        source.GameObject.SetActive(false);
        // Activating the object again must not resume the sound.
        source.GameObject.SetActive(true);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Inactive_source_refuses_to_play_with_a_warning()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.GameObject.SetActive(false);

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("inactive"));
    }

    [Fact]
    public void Changing_the_clip_stops_the_source()
    {
        using var t = new TestEngine();
        var source = Source(1f);
        source.Play();

        // The old position means nothing in the new clip, so the source stops and waits for
        // another Play.
        source.Clip = SoundFiles.Clip(2f, "Other");

        Assert.False(source.IsPlaying);
    }

    private static AudioSource Source(float clipSeconds) => Source(SoundFiles.Clip(clipSeconds));

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Rounds instead of truncating, because a float quotient just under a whole number would
    /// otherwise lose a frame.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Round(seconds / Frame);

    /// <summary>
    /// Results keep the order of the arguments, so they can be compared with a literal list.
    /// </summary>
    private static bool[] Playing(params AudioSource[] sources) => sources.Select(s => s.IsPlaying).ToArray();
}
