using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Audio;

/// <summary>
/// Makes <see cref="AudioClip"/> assets from .wav and .ogg files for the resource store. Only the
/// header is read, so loading is cheap and safe off the main thread. A file that cannot be played
/// is logged with the reason and loads as null.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>File extensions tried for a clip's resource path, in this order.</summary>
    public static readonly string[] Extensions = [".wav", ".ogg"];

    /// <summary>Teaches <paramref name="resources"/> to load clips.</summary>
    public static void Register(ResourceStore resources, Logger log)
        => resources.RegisterLoader<AudioClip>(Extensions, file => Load(file, log), threadSafe: true);

    /// <summary>The clip in <paramref name="file"/>, or null (with a log line) when it is not a playable sound.</summary>
    public static AudioClip? Load(string file, Logger log)
    {
        var format = file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? AudioFileFormat.OggVorbis : AudioFileFormat.Wav;
        AudioHeaderResult result;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            result = format == AudioFileFormat.Wav ? WavHeaderReader.Read(stream) : OggVorbisHeaderReader.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Sound file '{file}' cannot be read: {e.Message}");
            return null;
        }

        if (!result.IsValid)
        {
            log.Write(LogLevel.Error, $"Sound file '{file}' is rejected: {result.Error}");
            return null;
        }
        if (result.Warning is not null) log.Write(LogLevel.Warning, $"Sound file '{file}': {result.Warning}");
        var h = result.Header;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), file, format, h.Channels, h.SampleRate, h.BitsPerSample, h.SampleFrames);
    }
}
