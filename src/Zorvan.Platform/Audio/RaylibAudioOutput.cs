using Raylib_cs;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Audio;

/// <summary>
/// Plays clips on the Raylib audio device. A clip played once becomes a Raylib sound, loaded on its
/// first play; plays that overlap get sound aliases that share its samples. A looping clip becomes a
/// music stream, which loops without a gap. A file the device cannot open stays silent (logged once).
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Beyond this many overlapping plays of one clip the extra plays are silent; the sources still time them.
    private const int MaxSoundsPerClip = 16;

    // A sound cannot start part-way; a play that joins this late just starts from the beginning, later ones stay silent.
    private const double LateStartToleranceSeconds = 0.25;

    private readonly Logger _log;
    // Per clip: its sound first, then its aliases; null when the device could not load the clip.
    private readonly Dictionary<AudioClip, List<RaylibSoundVoice>?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibSoundVoice> _allSounds = new();
    private readonly List<RaylibMusicVoice> _streams = new();
    private readonly HashSet<AudioClip> _unplayableStreams = new(ReferenceEqualityComparer.Instance);

    public RaylibAudioOutput(Logger log) => _log = log;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop, double startSeconds)
    {
        if (loop) return PlayStream(clip, volume, pitch, startSeconds);
        if (startSeconds > LateStartToleranceSeconds) return null;
        var voice = FreeSound(clip);
        voice?.Begin(volume, pitch, loop: false);
        return voice;
    }

    /// <summary>Feeds the streams and restarts looping sounds; call once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++) _streams[i].Feed();
        for (int i = 0; i < _allSounds.Count; i++) _allSounds[i].KeepLooping();
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share.
        foreach (var voice in _allSounds)
        {
            voice.Stop();
            voice.Closed = true;
            if (voice.IsAlias) Raylib.UnloadSoundAlias(voice.Sound);
        }
        foreach (var voice in _allSounds)
            if (!voice.IsAlias) Raylib.UnloadSound(voice.Sound);
        foreach (var stream in _streams)
        {
            stream.Stop();
            stream.Closed = true;
            Raylib.UnloadMusicStream(stream.Music);
        }
        _allSounds.Clear();
        _sounds.Clear();
        _streams.Clear();
    }

    private RaylibSoundVoice? FreeSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = LoadSound(clip);
            _sounds[clip] = voices;
        }
        if (voices is null) return null;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].IsIdle) return voices[i];
        if (voices.Count >= MaxSoundsPerClip) return null;

        // Only reached with a valid sound: aliasing an invalid one crashes the native side.
        var alias = Raylib.LoadSoundAlias(voices[0].Sound);
        if (!Raylib.IsSoundValid(alias)) return null;
        var voice = new RaylibSoundVoice(alias, isAlias: true);
        voices.Add(voice);
        _allSounds.Add(voice);
        return voice;
    }

    private List<RaylibSoundVoice>? LoadSound(AudioClip clip)
    {
        var sound = Raylib.LoadSound(clip.FilePath);
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Write(LogLevel.Warning, $"Sound '{clip.Name}' cannot be opened by the audio device; it stays silent");
            return null;
        }
        var voice = new RaylibSoundVoice(sound, isAlias: false);
        _allSounds.Add(voice);
        return new List<RaylibSoundVoice> { voice };
    }

    private RaylibMusicVoice? PlayStream(AudioClip clip, float volume, float pitch, double startSeconds)
    {
        RaylibMusicVoice? voice = null;
        for (int i = 0; i < _streams.Count && voice is null; i++)
            if (!_streams[i].InUse && ReferenceEquals(_streams[i].Clip, clip)) voice = _streams[i];
        if (voice is null)
        {
            if (_unplayableStreams.Contains(clip)) return null;
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                _unplayableStreams.Add(clip);
                _log.Write(LogLevel.Warning, $"Sound '{clip.Name}' cannot be streamed by the audio device; it stays silent");
                return null;
            }
            voice = new RaylibMusicVoice(clip, music);
            _streams.Add(voice);
        }
        voice.Begin(volume, pitch, loop: true, startSeconds);
        return voice;
    }
}
