namespace Zorvan.Platform.Audio;

/// <summary>
/// A sound asset, loaded by resource path ("Sounds/Slash" reads assets/Sounds/Slash.wav or .ogg).
/// Only the file's header is read at load time, so a clip's length is known without an audio device;
/// the device reads the samples from <see cref="FilePath"/> when the clip is first played.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip description; the loader makes these from file headers.</summary>
    public AudioClip(string name, string filePath, AudioFileFormat format, int channels, int sampleRate, int bitsPerSample, long sampleFrames)
    {
        Name = name;
        FilePath = filePath;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        SampleFrames = sampleFrames;
    }

    /// <summary>The file's name without folder or extension ("Slash").</summary>
    public string Name { get; }

    /// <summary>Full path of the file the samples are read from.</summary>
    public string FilePath { get; }

    /// <summary>The file's encoding.</summary>
    public AudioFileFormat Format { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Bits per stored sample (0 for compressed formats).</summary>
    public int BitsPerSample { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public long SampleFrames { get; }

    /// <summary>Playing time at normal pitch, in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
