namespace Zorvan.Platform.Audio;

/// <summary>An audio device that plays clips; attached to <see cref="AudioSystem"/> while it is open.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="clip"/> <paramref name="startSeconds"/> into it, or returns null when
    /// the device cannot play it (the source then plays on silently, keeping its timing).
    /// </summary>
    IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop, double startSeconds);
}
