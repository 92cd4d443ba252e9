using System.Collections;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Runtime;

namespace CoreSound;

/// <summary>
/// One audio slot of the sound manager. A slot is free while its object is inactive; a busy slot is
/// named after the key it plays, which is how sounds are found again by key. A slot frees itself
/// when its clip ends, unless it was paused.
/// </summary>
public sealed class PlayingSound : Component
{
    /// <summary>The source that plays the clip.</summary>
    public AudioSource? audioSource;

    /// <summary>The slot was paused and must not be freed.</summary>
    public bool isPause;

    /// <summary>The pending automatic un-pause, if any.</summary>
    public Routine? unpauseCorou;

    /// <summary>Names the slot <paramref name="soundId"/>, takes the clip and starts it, now or after <paramref name="delayTime"/> real seconds.</summary>
    public void Init(string soundId, AudioClip audioClip, bool isLoop, float clipVolume, float delayTime)
    {
        isPause = false;
        GameObject.Name = soundId;
        var source = Source;
        source.Clip = audioClip;
        source.Loop = isLoop;
        source.Volume = clipVolume;
        GameObject.SetActive(true);
        if (delayTime > 0f) source.PlayDelayed(delayTime);
        else source.Play();
    }

    /// <summary>Stops the sound and frees the slot.</summary>
    public void StopPlaying()
    {
        Source.Stop();
        isPause = false;
        GameObject.SetActive(false);
    }

    /// <summary>Pauses a busy slot, for <paramref name="pauseTime"/> real seconds when positive, else until un-paused.</summary>
    public void Pause(float pauseTime)
    {
        if (!GameObject.ActiveSelf) return;
        try
        {
            isPause = true;
            Source.Pause();
            if (pauseTime > 0f) AutoUnpause(pauseTime);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{Name}' could not be paused: {e.Message}");
        }
    }

    /// <summary>Resumes a busy slot.</summary>
    public void Unpause()
    {
        if (!GameObject.ActiveSelf) return;
        try
        {
            Source.UnPause();
            isPause = false;
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{Name}' could not be resumed: {e.Message}");
        }
    }

    /// <summary>Un-pauses after <paramref name="time"/> seconds of real time, replacing a pending un-pause.</summary>
    public void AutoUnpause(float time)
    {
        if (unpauseCorou is not null) StopCoroutine(unpauseCorou);
        unpauseCorou = StartCoroutine(UnpauseLater(time));
    }

    protected override void Update()
    {
        var source = Source;
        if (source.Clip is not null && !source.IsPlaying && !isPause) GameObject.SetActive(false);
    }

    private AudioSource Source => audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    private IEnumerator UnpauseLater(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        Unpause();
    }
}
