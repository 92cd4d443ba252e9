/*
 * Attaches a RecordingOutput to the engine's audio and compares the exact, ordered list of calls
 * that sources make on it. Sources keep their own timeline, and the device is told to start,
 * change or drop a voice as that timeline moves. Voices are numbered from 1 in the order they were
 * handed out, which is how a line such as "stop 1" names its source.
 */
using Zorvan.Platform.Audio;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Audio;

/// <summary>What sources ask of an audio device: the device follows each source's timeline.</summary>
public class AudioSourceDeviceTests
{
    /// <summary>
    /// Has to agree with the frame length that TestEngine steps by, since the frame counts below
    /// are derived from it.
    /// </summary>
    private const int FramesPerSecond = 60;

    [Fact]
    public void Play_pause_resume_and_stop_reach_the_device()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var source = Source(SoundFiles.Clip(1f, "Slash"));

        // No frame is stepped here, so every call must reach the device at once and in this order.
        source.Play();
        source.Volume = 0.5f;
        source.Pitch = 1.5f;
        source.Pause();
        source.UnPause();
        source.Stop();

        Assert.Equal(["play Slash from 0.0", "volume 1 0.5", "pitch 1 1.5", "pause 1", "resume 1", "stop 1"], output.Calls);
    }

    [Fact]
    public void Delayed_play_reaches_the_device_only_when_the_delay_is_over()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var source = Source(SoundFiles.Clip(1f, "Win"));
        // With game time frozen, only a delay counted in real time can run out.
        t.Engine.Time.TimeScale = 0f;

        source.PlayDelayed(0.5f);
        // 28 frames are about 0.47 s, just short of the delay; the next 3 bring it to 31 frames,
        // about 0.52 s.
        t.Step(FramesPerSecond / 2 - 2);
        Assert.Empty(output.Calls);
        t.Step(3);
        Assert.Equal(["play Win from 0.0"], output.Calls);
    }

    [Fact]
    public void Clip_that_ends_by_itself_gives_its_voice_back_without_cutting_it()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var source = Source(SoundFiles.Clip(0.5f, "Coin"));

        source.Play();
        t.Step(FramesPerSecond);

        // The clip ends after about 30 of the 60 frames. It must be released, not stopped, because
        // a stop could cut off sound the device is still finishing.
        Assert.Equal(["play Coin from 0.0", "release 1"], output.Calls);
    }

    [Fact]
    public void Source_already_playing_joins_a_device_that_opens_later_at_its_position()
    {
        using var t = new TestEngine();
        var source = Source(SoundFiles.Clip(2f, "BGM"));
        source.Loop = true;
        source.Play();
        // 150 frames are 2.5 s, so the looping 2 s clip is 0.5 s into its second round.
        t.Step(FramesPerSecond * 5 / 2);

        var output = Attach(t);
        // The new device picks up running sources during a frame, hence the step after attaching.
        t.Step();

        Assert.Equal(["play BGM from 0.5 looped"], output.Calls);
    }

    [Fact]
    public void Sources_keep_their_timing_when_the_device_closes()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var source = Source(SoundFiles.Clip(1f));
        source.Play();
        t.Step(FramesPerSecond / 2);

        t.Engine.Audio.Detach(output);
        // 30 + 27 = 57 frames leave the 1 s clip unfinished; 4 more make 61 and end it, with no
        // device involved.
        t.Step(FramesPerSecond / 2 - 3);
        Assert.True(source.IsPlaying);
        t.Step(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(["play Tone from 0.0", "stop 1"], output.Calls);
    }

    [Fact]
    public void Clip_the_device_cannot_open_is_asked_for_once_and_still_timed()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        // Play is still recorded but returns no voice, so a source that retried each frame would
        // add more lines.
        output.CanPlay = false;
        var source = Source(SoundFiles.Clip(1f, "Broken"));

        source.Play();
        t.Step(FramesPerSecond - 2);
        Assert.True(source.IsPlaying);
        t.Step(3);

        Assert.False(source.IsPlaying);
        Assert.Equal(["play Broken from 0.0"], output.Calls);
    }

    [Fact]
    public void Destroying_a_playing_source_cuts_its_sound()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var source = Source(SoundFiles.Clip(1f));
        source.Play();

        EngineObject.Destroy(source.GameObject);
        // The destruction is given a frame to take effect before the calls are read.
        t.Step();

        Assert.Equal(["play Tone from 0.0", "stop 1"], output.Calls);
    }

    [Fact]
    public void Two_sources_of_one_clip_get_a_voice_each()
    {
        using var t = new TestEngine();
        var output = Attach(t);
        var clip = SoundFiles.Clip(1f, "Clash");
        var first = Source(clip);
        var second = Source(clip);

        first.Play();
        second.Play();
        first.Stop();

        // Voice 1 belongs to the first source; stopping it must leave the second voice of the
        // shared clip alone.
        Assert.Equal(["play Clash from 0.0", "play Clash from 0.0", "stop 1"], output.Calls);
    }

    private static RecordingOutput Attach(TestEngine t)
    {
        var output = new RecordingOutput();
        t.Engine.Audio.Attach(output);
        return output;
    }

    /// <summary>
    /// The object is created without naming an engine, so a TestEngine must already exist on this
    /// thread.
    /// </summary>
    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
