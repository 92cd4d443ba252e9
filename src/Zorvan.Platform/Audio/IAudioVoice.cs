namespace Zorvan.Platform.Audio;

/// <summary>
/// One play of a clip on an audio device. An <see cref="AudioSource"/> keeps its own timeline and
/// tells its voice what to do; a voice whose device has gone away ignores every call.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Holds the sound where it is.</summary>
    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume();

    /// <summary>Cuts the sound off and gives the voice back to the device.</summary>
    void Stop();

    /// <summary>Gives the voice back to the device once its sound has finished by itself.</summary>
    void Release();

    /// <summary>Loudness from 0 to 1.</summary>
    void SetVolume(float volume);

    /// <summary>Playback speed (and pitch) factor; 1 is normal.</summary>
    void SetPitch(float pitch);

    /// <summary>Whether the clip starts again from its beginning when it ends.</summary>
    void SetLoop(bool loop);
}
