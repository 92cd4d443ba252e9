using Raylib_cs;

namespace Zorvan.Platform.Audio;

/// <summary>
/// A Raylib sound (a clip's own, or an alias sharing its samples) lent to one play at a time.
/// Sounds cannot loop by themselves, so the output restarts a looping one when it ends.
/// </summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    public RaylibSoundVoice(Sound sound, bool isAlias)
    {
        Sound = sound;
        IsAlias = isAlias;
    }

    public Sound Sound { get; }
    public bool IsAlias { get; }

    /// <summary>True while a source holds this voice.</summary>
    public bool InUse { get; private set; }

    /// <summary>True once the device has closed; every call is then ignored.</summary>
    public bool Closed { get; set; }

    public bool Looping { get; private set; }
    public bool Paused { get; private set; }

    /// <summary>Free to lend: no source holds it and it is not still sounding out a released play.</summary>
    public bool IsIdle => !InUse && !Raylib.IsSoundPlaying(Sound);

    public void Begin(float volume, float pitch, bool loop)
    {
        InUse = true;
        Paused = false;
        Looping = loop;
        Raylib.SetSoundVolume(Sound, volume);
        Raylib.SetSoundPitch(Sound, pitch);
        Raylib.PlaySound(Sound);
    }

    /// <summary>Starts a looping play over when it has run out; called once a frame.</summary>
    public void KeepLooping()
    {
        if (InUse && Looping && !Paused && !Closed && !Raylib.IsSoundPlaying(Sound)) Raylib.PlaySound(Sound);
    }

    public void Pause()
    {
        if (Closed || !InUse) return;
        Paused = true;
        Raylib.PauseSound(Sound);
    }

    public void Resume()
    {
        if (Closed || !InUse) return;
        Paused = false;
        Raylib.ResumeSound(Sound);
    }

    public void Stop()
    {
        if (Closed || !InUse) return;
        Raylib.StopSound(Sound);
        InUse = false;
    }

    public void Release()
    {
        if (Closed) return;
        InUse = false;
        Looping = false;
    }

    public void SetVolume(float volume)
    {
        if (!Closed && InUse) Raylib.SetSoundVolume(Sound, volume);
    }

    public void SetPitch(float pitch)
    {
        if (!Closed && InUse) Raylib.SetSoundPitch(Sound, pitch);
    }

    public void SetLoop(bool loop)
    {
        if (!Closed && InUse) Looping = loop;
    }
}
