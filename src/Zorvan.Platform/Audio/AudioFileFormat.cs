namespace Zorvan.Platform.Audio;

/// <summary>How an audio clip's file is encoded.</summary>
public enum AudioFileFormat
{
    /// <summary>RIFF WAVE with uncompressed PCM or float samples.</summary>
    Wav,

    /// <summary>Ogg container with a Vorbis stream.</summary>
    OggVorbis,
}
