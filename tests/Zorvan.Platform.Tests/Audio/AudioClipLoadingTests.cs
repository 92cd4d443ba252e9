/*
 * Writes generated WAV and Ogg files into a test engine's assets folder, loads them through the
 * engine's resources and checks the resulting clip or the logged reason for refusing it. Each test
 * builds its own TestEngine, and a file has to be written before the Load call that looks for it.
 * Resource paths carry no extension, so the loader picks the file type itself. The tables pair
 * file bytes with expected values, and the log lines in t.Lines are part of the result: a good
 * file must add no warning or error.
 */
using Zorvan.Platform.Audio;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Audio;

public class AudioClipLoadingTests
{
    /// <summary>
    /// The numbers after the file are the expected channels, sample rate, bits and seconds. Seconds
    /// are frames divided by sample rate, regardless of channel count: 22050 stereo frames at 44100
    /// Hz give 0.5. In the odd row 11025 / 4 + 1 is integer arithmetic, so it means 2757 frames, or
    /// about 0.2501 s.
    /// </summary>
    public static TheoryData<string, byte[], int, int, int, float> PlayableWavFiles => new()
    {
        { "mono 16-bit", SoundFiles.Wav(1, 22050, 16, 22050), 1, 22050, 16, 1f },
        { "stereo 16-bit", SoundFiles.Wav(2, 44100, 16, 22050), 2, 44100, 16, 0.5f },
        { "mono 8-bit", SoundFiles.Wav(1, 8000, 8, 16000), 1, 8000, 8, 2f },
        { "stereo 8-bit, odd frame count", SoundFiles.Wav(2, 11025, 8, 11025 / 4 + 1), 2, 11025, 8, (11025 / 4 + 1) / 11025f },
        { "mono 24-bit", SoundFiles.Wav(1, 48000, 24, 12000), 1, 48000, 24, 0.25f },
        { "stereo float", SoundFiles.Wav(2, 48000, 32, 24000, formatTag: 3), 2, 48000, 32, 0.5f },
        { "extensible PCM", SoundFiles.Wav(2, 44100, 16, 44100, extensible: true), 2, 44100, 16, 1f },
        { "odd-sized chunk before fmt", SoundFiles.Wav(1, 22050, 16, 11025, extraChunkFirst: true), 1, 22050, 16, 0.5f },
        { "fmt after data", SoundFiles.Wav(1, 22050, 16, 2205, formatAfterData: true), 1, 22050, 16, 0.1f },
        { "empty data", SoundFiles.Wav(1, 22050, 16, 0), 1, 22050, 16, 0f },
    };

    /// <summary>
    /// The first string only labels the row in the test report, hence its discarded name.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayableWavFiles))]
    public void Wav_header_gives_format_and_length(string _, byte[] file, int channels, int rate, int bits, float seconds)
    {
        using var t = new TestEngine();
        SoundFiles.WriteAsset(t, "Sounds/Clip.wav", file);

        var clip = t.Engine.Resources.Load<AudioClip>("Sounds/Clip");

        Assert.NotNull(clip);
        Assert.Equal((channels, rate, bits, AudioFileFormat.Wav), (clip.Channels, clip.SampleRate, clip.BitsPerSample, clip.Format));
        // The 4 is a number of decimal places, which absorbs float rounding in lengths such as
        // 2757 / 11025.
        Assert.Equal(seconds, clip.Length, 4);
        // The clip is named after the last path segment, without folder or extension.
        Assert.Equal("Clip", clip.Name);
        // Unusual but valid layouts, such as fmt after data or an empty data chunk, must load
        // without even a warning.
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Information);
    }

    /// <summary>
    /// Each row breaks one property and names a fragment of the error it must cause. Where the
    /// computed block size would also be wrong, blockAlign is passed so that the intended check is
    /// the one that fires. The slice [20..36] takes the 16-byte fmt body that follows the 12-byte
    /// RIFF header and the 8-byte chunk header. In the last row, 2 channels of 16 bits need 4 bytes
    /// per frame but the header says 2.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenWavFiles => new()
    {
        { "empty file", Array.Empty<byte>(), "shorter than a RIFF header" },
        { "text file", "hello, this is not a sound"u8.ToArray(), "not a RIFF file" },
        { "RIFF of another type", Retype(SoundFiles.Wav(1, 22050, 16, 100), "AVI "), "not of type WAVE" },
        { "no fmt chunk", SoundFiles.WavWithChunks(("data", new byte[100])), "no \"fmt \" chunk" },
        { "no data chunk", SoundFiles.WavWithChunks(("fmt ", SoundFiles.Wav(1, 22050, 16, 0)[20..36])), "no \"data\" chunk" },
        { "short fmt chunk", SoundFiles.Wav(1, 22050, 16, 100, fmtSize: 12), "shorter than 16" },
        { "compressed (ADPCM)", SoundFiles.Wav(1, 22050, 4, 100, formatTag: 2, blockAlign: 256), "format tag 0x0002" },
        { "zero channels", SoundFiles.Wav(0, 22050, 16, 100, blockAlign: 2), "0 channels" },
        { "zero sample rate", SoundFiles.Wav(1, 0, 16, 100), "sample rate of 0 Hz" },
        { "12-bit PCM", SoundFiles.Wav(1, 22050, 12, 100, blockAlign: 2), "12-bit PCM" },
        { "block size that does not match", SoundFiles.Wav(2, 22050, 16, 100, blockAlign: 2), "block size of 2 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenWavFiles))]
    public void Broken_wav_file_is_logged_and_rejected(string _, byte[] file, string reason)
    {
        using var t = new TestEngine();
        SoundFiles.WriteAsset(t, "Sounds/Broken.wav", file);

        var clip = t.Engine.Resources.Load<AudioClip>("Sounds/Broken");

        // Rejection means a null result and a log entry; an exception from Load would fail the
        // test.
        Assert.Null(clip);
        // Exactly one error is allowed, so a loader that reports a bad file and then complains
        // again further on fails here.
        var line = Assert.Single(t.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Broken.wav", line.Message);
        Assert.Contains(reason, line.Message);
    }

    [Fact]
    public void Data_chunk_cut_short_plays_what_is_there_with_a_warning()
    {
        using var t = new TestEngine();
        // 500 mono 16-bit frames are 1000 bytes, while the chunk header claims 2000. The length
        // must follow the bytes present, 500 / 1000 Hz = 0.5 s, and not the 1 s that the header
        // promises.
        SoundFiles.WriteAsset(t, "Sounds/Cut.wav", SoundFiles.Wav(1, 1000, 16, 500, declaredDataBytes: 2000));

        var clip = t.Engine.Resources.Load<AudioClip>("Sounds/Cut");

        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cut short"));
    }

    /// <summary>
    /// A null reason marks a file that must load; otherwise the text is a fragment of the expected
    /// error and the seconds go unused. The third argument of OggVorbis is the frame position on
    /// the last page, so 88200 at 44100 Hz gives 2 s.
    /// </summary>
    public static TheoryData<string, byte[], string?, float> OggFiles => new()
    {
        { "stereo Vorbis", SoundFiles.OggVorbis(2, 44100, 88200), null, 2f },
        { "mono Vorbis", SoundFiles.OggVorbis(1, 22050, 5512), null, 5512 / 22050f },
        { "Opus", SoundFiles.OggVorbis(2, 48000, 48000, codec: "opus"), "Opus streams are not supported", 0f },
        { "another codec", SoundFiles.OggVorbis(2, 48000, 48000, codec: "theora"), "not Vorbis", 0f },
        { "no final page", SoundFiles.OggVorbis(2, 44100, 0, finalPage: false), "no final Ogg page", 0f },
        { "not Ogg at all", SoundFiles.Wav(1, 22050, 16, 100), "not an Ogg file", 0f },
    };

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void Ogg_vorbis_length_comes_from_the_last_page(string _, byte[] file, string? reason, float seconds)
    {
        using var t = new TestEngine();
        SoundFiles.WriteAsset(t, "Sounds/Music.ogg", file);

        var clip = t.Engine.Resources.Load<AudioClip>("Sounds/Music");

        if (reason is null)
        {
            Assert.NotNull(clip);
            Assert.Equal(AudioFileFormat.OggVorbis, clip.Format);
            Assert.Equal(seconds, clip.Length, 4);
        }
        else
        {
            Assert.Null(clip);
            // Unlike the WAV test, this accepts further errors beside the expected one.
            Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(reason));
        }
    }

    [Fact]
    public void Wav_is_preferred_when_both_files_exist()
    {
        using var t = new TestEngine();
        SoundFiles.WriteAsset(t, "Sounds/Both.wav", SoundFiles.Wav(1, 1000, 16, 250));
        // The two files differ in format, so the Format of the loaded clip tells which one was
        // chosen.
        SoundFiles.WriteAsset(t, "Sounds/Both.ogg", SoundFiles.OggVorbis(1, 1000, 4000));

        Assert.Equal(AudioFileFormat.Wav, t.Engine.Resources.Load<AudioClip>("Sounds/Both")!.Format);
    }

    [Fact]
    public void Missing_clip_loads_as_null_with_a_warning_and_its_source_stays_silent()
    {
        using var t = new TestEngine();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();

        source.Clip = t.Engine.Resources.Load<AudioClip>("Sounds/Nowhere");
        // Playing without a clip has to end in a warning; the step then gives the engine a frame
        // in which a late failure could surface.
        source.Play();
        t.Step();

        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sounds/Nowhere"));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no clip to play"));
        // Exceptions caught by the engine would not reach the test by themselves, so their count
        // is checked too.
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void Template_sets_clip_by_resource_path_and_plays_on_awake()
    {
        using var t = new TestEngine();
        SoundFiles.WriteAsset(t, "Sounds/Hum.wav", SoundFiles.Wav(1, 1000, 16, 500));
        // The clip field holds a resource path, which is resolved to a loaded clip, so the asset
        // has to exist before the template is instantiated.
        var template = Template.Parse("""
            { "name": "Hum", "components": [ { "type": "AudioSource",
              "fields": { "clip": { "asset": "Sounds/Hum" }, "loop": true, "volume": 0.5, "playOnAwake": true } } ] }
            """)!;

        var source = template.Instantiate()!.GetComponent<AudioSource>()!;
        // 120 frames are 2 s at 60 frames per second, four times the 0.5 s clip, so a source still
        // playing shows that both playOnAwake and loop were applied.
        t.Step(120);

        Assert.Equal("Hum", source.Clip!.Name);
        Assert.Equal(0.5f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Every_shipped_sound_loads_with_a_length()
    {
        var assets = EngineOptions.DefaultAssetsDirectory();
        // A missing folder yields an empty list, which then fails the NotEmpty check instead of
        // throwing from GetFiles.
        var files = Directory.Exists(Path.Combine(assets, "Sounds")) ? Directory.GetFiles(Path.Combine(assets, "Sounds")) : [];
        using var t = new TestEngine(assets);
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            var clip = t.Engine.Resources.Load<AudioClip>("Sounds/" + Path.GetFileNameWithoutExtension(file));
            // The lower bound of 0.05 s also catches files that load but whose length was read as
            // zero or nearly so.
            Assert.True(clip is { Length: > 0.05f }, $"{file} did not load as a clip with a length");
        }
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Information);
    }

    /// <summary>
    /// Overwrites the form type, which sits at offset 8 after "RIFF" and the 4-byte size. It
    /// changes the given array in place and expects four characters; more would run into the first
    /// chunk's id.
    /// </summary>
    private static byte[] Retype(byte[] file, string type)
    {
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, 8);
        return file;
    }
}
