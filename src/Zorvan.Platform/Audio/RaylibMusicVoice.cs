using Raylib_cs;

namespace Zorvan.Platform.Audio;

/// <summary>
/// A Raylib music stream, used for looping clips: it loops without a gap and can start part-way
/// through. The output feeds it once a frame.
/// </summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private Music _music;

    public RaylibMusicVoice(AudioClip clip, Music music)
    {
        Clip = clip;
        _music = music;
    }

    public AudioClip Clip { get; }
    public Music Music => _music;

    /// <summary>True while a source holds this voice.</summary>
    public bool InUse { get; private set; }

    /// <summary>True once the device has closed; every call is then ignored.</summary>
    public bool Closed { get; set; }

    public void Begin(float volume, float pitch, bool loop, double startSeconds)
    {
        InUse = true;
        _music.Looping = loop;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.SetMusicPitch(_music, pitch);
        Raylib.PlayMusicStream(_music);
        if (startSeconds > 0) Raylib.SeekMusicStream(_music, (float)startSeconds);
    }

    /// <summary>Refills the stream's buffers; called once a frame.</summary>
    public void Feed()
    {
        if (InUse && !Closed) Raylib.UpdateMusicStream(_music);
    }

    public void Pause()
    {
        if (!Closed && InUse) Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (!Closed && InUse) Raylib.ResumeMusicStream(_music);
    }

    public void Stop()
    {
        if (Closed || !InUse) return;
        Raylib.StopMusicStream(_music);
        InUse = false;
    }

    // A stream needs feeding to finish, so a released one is simply stopped: by then it has played out.
    public void Release() => Stop();

    public void SetVolume(float volume)
    {
        if (!Closed && InUse) Raylib.SetMusicVolume(_music, volume);
    }

    public void SetPitch(float pitch)
    {
        if (!Closed && InUse) Raylib.SetMusicPitch(_music, pitch);
    }

    public void SetLoop(bool loop)
    {
        if (!Closed && InUse) _music.Looping = loop;
    }
}
