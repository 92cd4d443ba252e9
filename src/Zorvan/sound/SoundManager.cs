using CoreUI;
using DataCore;
using Zorvan;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Runtime;

namespace CoreSound;

/// <summary>
/// Plays every sound effect and the music by key (the clip "Sounds/" + key) on a fixed set of
/// slots, the children of <see cref="poolTrans"/>. The player's sound and music switches decide
/// whether anything plays; with every slot busy a new sound is dropped, nothing is evicted.
/// </summary>
public sealed class SoundManager : KelSingleton<SoundManager>
{
    /// <summary>Key of the background music.</summary>
    public const string BG_MUSIC_NAME = "BGM";

    /// <summary>Parent of the slots; its direct children, in order, are the slots.</summary>
    public Transform? poolTrans;

    /// <summary>The next return to the foreground is the first one and is ignored.</summary>
    public bool isFirst;

    private AppState? _app;

    // Clips by key, a missing one as null: a sound played in a fight neither builds its path nor
    // opens its file again (the clips of the sounds folder are read as the scene is built).
    private readonly Dictionary<string, AudioClip?> _clips = new();

    protected override void Awake()
    {
        base.Awake();
        isFirst = true;
        LoadClips();
    }

    private void LoadClips()
    {
        var folder = Path.Combine(Engine.Current.Resources.Root, "Sounds");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!AudioClipLoader.Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
            ClipFor(Path.GetFileNameWithoutExtension(file));
        }
    }

    private AudioClip? ClipFor(string soundName)
    {
        if (_clips.TryGetValue(soundName, out var clip)) return clip;
        clip = Resources.Load<AudioClip>("Sounds/" + soundName);
        _clips[soundName] = clip;
        return clip;
    }

    protected override void OnEnable()
    {
        _app = Engine.Current.App;
        _app.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        if (_app is not null) _app.PauseChanged -= OnApplicationPause;
        _app = null;
    }

    protected override void Start() => PlayMusic(BG_MUSIC_NAME);

    /// <summary>Plays an effect once at full volume when the sound switch is on and a slot is free.</summary>
    public void PlaySound(string soundName) => PlaySound(soundName, false, 1f, -1f);

    /// <summary>Plays an effect when the sound switch is on and a slot is free; the clip's length in seconds, or 0 when nothing played.</summary>
    public float PlaySound(string soundName, bool isLoop, float clipVolume, float delayTime)
        => DataBaseManager.GetSoundStatus() == 1 ? Play(soundName, isLoop, clipVolume, delayTime) : 0f;

    /// <summary>Plays looped music when the music switch is on and a slot is free.</summary>
    public void PlayMusic(string soundName)
    {
        if (DataBaseManager.GetMusicStatus() == 1) Play(soundName, true, 1f, -1f);
    }

    /// <summary>Plays the background music.</summary>
    public void PlayBGM() => PlayMusic(BG_MUSIC_NAME);

    /// <summary>Stops and frees every busy slot not named <paramref name="exceptionId"/> ("" stops everything).</summary>
    public void StopAllSound(string exceptionId)
    {
        foreach (var slot in BusySlots())
            if (slot.Name != exceptionId) slot.StopPlaying();
    }

    /// <summary>Stops and frees every busy slot named <paramref name="soundId"/>.</summary>
    public void StopSound(string soundId)
    {
        foreach (var slot in BusySlots())
            if (slot.Name == soundId) slot.StopPlaying();
    }

    /// <summary>Pauses every busy slot named <paramref name="soundId"/> (see <see cref="PlayingSound.Pause"/>).</summary>
    public void PauseSound(string soundId, float pauseTime)
    {
        foreach (var slot in BusySlots())
            if (slot.Name == soundId) slot.Pause(pauseTime);
    }

    /// <summary>Resumes every busy slot named <paramref name="soundId"/>.</summary>
    public void UnpauseSound(string soundId)
    {
        foreach (var slot in BusySlots())
            if (slot.Name == soundId) slot.Unpause();
    }

    /// <summary>Pauses every busy slot.</summary>
    public void PauseAllSound(float pauseTime)
    {
        foreach (var slot in BusySlots()) slot.Pause(pauseTime);
    }

    /// <summary>Resumes every busy slot.</summary>
    public void UnpauseAllSound()
    {
        foreach (var slot in BusySlots()) slot.Unpause();
    }

    /// <summary>True when a busy slot is named <paramref name="soundId"/>.</summary>
    public bool CheckPlayingSound(string soundId) => GetAudioSourceById(soundId) is not null;

    /// <summary>The source of the first busy slot named <paramref name="soundId"/>, or null.</summary>
    public AudioSource? GetAudioSourceById(string soundId)
    {
        foreach (var slot in BusySlots())
            if (slot.Name == soundId) return slot.audioSource ?? slot.GetComponent<AudioSource>();
        return null;
    }

    /// <summary>The first free slot in child order, or null when every slot is busy.</summary>
    public PlayingSound? GetPlayingSoundFromPool()
    {
        if (poolTrans is null) return null;
        for (int i = 0; i < poolTrans.ChildCount; i++)
        {
            var child = poolTrans.GetChild(i).GameObject;
            if (child.ActiveSelf) continue;
            var slot = child.GetComponent<PlayingSound>();
            if (slot is not null) return slot;
        }
        return null;
    }

    private float Play(string soundName, bool isLoop, float clipVolume, float delayTime)
    {
        var slot = GetPlayingSoundFromPool();
        if (slot is null) return 0f;
        var clip = ClipFor(soundName);
        if (clip is null) return 0f;
        slot.Init(soundName, clip, isLoop, clipVolume, delayTime);
        return clip.Length;
    }

    private List<PlayingSound> BusySlots()
    {
        // A snapshot: stopping a slot changes what counts as busy while the list is walked.
        var busy = new List<PlayingSound>();
        if (poolTrans is null) return busy;
        for (int i = 0; i < poolTrans.ChildCount; i++)
        {
            var child = poolTrans.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var slot = child.GetComponent<PlayingSound>();
            if (slot is not null) busy.Add(slot);
        }
        return busy;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) return;
        var ui = UIManager.Instance;
        if (ui.Exists()) ui.StartDelayAction(1, ReturnToForeground);
        else ReturnToForeground();
    }

    private void ReturnToForeground()
    {
        if (isFirst)
        {
            isFirst = false;
            return;
        }
        StopAllSound("");
        PlayMusic(BG_MUSIC_NAME);
    }
}
