using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>: once or looped, at a volume and pitch, now or after a delay,
/// with pause, resume and stop. Several sources play at once, the same clip included.
/// </summary>
/// <remarks>
/// Clock: audio follows real time (the engine's unscaled clock), as a sound card does. The time
/// scale never slows, stops or stutters a sound, so music and effects go on while the game freezes
/// time (a stroke being drawn, a popup). <see cref="PlayDelayed"/> delays are real seconds too.
/// The source keeps its own timeline on that clock, and the timeline is the truth: with no audio
/// device (headless runs, tests, a machine without sound) a clip still reports
/// <see cref="IsPlaying"/> for its length divided by its pitch, a looped clip plays on, and a paused
/// source keeps its position. A device, when there is one, only follows the timeline.
/// <para>
/// <see cref="IsPlaying"/> is true from <see cref="Play"/> or <see cref="PlayDelayed"/> (the wait
/// included) until the clip ends or <see cref="Stop"/>; it is false while paused. Deactivating or
/// destroying the source's object stops it.
/// </para>
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch factor; slower playback is clamped to it.</summary>
    public const float MinimumPitch = 0.05f;

    /// <summary>Highest pitch factor; faster playback is clamped to it.</summary>
    public const float MaximumPitch = 4f;

    private enum PlayState { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private PlayState _state;
    // The timeline: at real time _anchorTime the clip is _anchorPosition seconds in (not wrapped by
    // looping). A delayed play has its anchor in the future and stands at 0 until then.
    private double _anchorTime;
    private double _anchorPosition;
    private double _pausedDelay;
    private IAudioVoice? _voice;
    private IAudioOutput? _voiceOutput;
    private bool _voiceTried;

    /// <summary>The clip to play; changing it stops the source.</summary>
    [SerializeField]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts again from its beginning when it ends.</summary>
    [SerializeField]
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            if (_state != PlayState.Stopped)
            {
                // Keep the audible position when looping is switched off after a few rounds.
                Rebase(Now);
                _anchorPosition = Wrap(_anchorPosition);
            }
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    [SerializeField]
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    /// <summary>Playback speed factor (1 normal, 2 an octave up and twice as fast), from <see cref="MinimumPitch"/> to <see cref="MaximumPitch"/>.</summary>
    [SerializeField]
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) return;
            Rebase(Now);
            _pitch = Math.Clamp(value, MinimumPitch, MaximumPitch);
            _voice?.SetPitch(_pitch);
        }
    }

    /// <summary>Starts playing the clip each time the source becomes active and enabled.</summary>
    [SerializeField]
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip plays or waits for its delay; false when stopped, ended or paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_state != PlayState.Playing || _clip is null || _clip.Length <= 0f) return false;
            return _loop || Unwrapped(Now) < _clip.Length;
        }
    }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip (within one round of a loop); 0 when stopped or ended.</summary>
    public float Time
    {
        get
        {
            if (_state == PlayState.Stopped || _clip is null) return 0f;
            double position = Unwrapped(Now);
            if (_loop) return (float)Wrap(position);
            return position < _clip.Length ? (float)position : 0f;
        }
    }

    /// <summary>Plays the clip from its beginning, at once; a source already playing starts over.</summary>
    public void Play() => Begin(0);

    /// <summary>Plays the clip from its beginning after <paramref name="delaySeconds"/> of real time.</summary>
    public void PlayDelayed(float delaySeconds) => Begin(delaySeconds > 0f ? delaySeconds : 0);

    /// <summary>Holds a playing (or waiting) source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        double now = Now;
        _pausedDelay = Math.Max(0, _anchorTime - now);
        _anchorPosition = Wrap(Unwrapped(now));
        _state = PlayState.Paused;
        _voice?.Pause();
    }

    /// <summary>Resumes a paused source from the position (or the rest of the delay) it was paused at.</summary>
    public void UnPause()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        _anchorTime = Now + _pausedDelay;
        _voice?.Resume();
    }

    /// <summary>Stops playing and rewinds to the beginning.</summary>
    public void Stop()
    {
        DropVoice(cut: true);
        _state = PlayState.Stopped;
        _anchorPosition = 0;
        _pausedDelay = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (_state != PlayState.Playing) return;
        double now = Now;
        if (_clip is null || _clip.Length <= 0f || (!_loop && Unwrapped(now) >= _clip.Length))
        {
            DropVoice(cut: false);
            _state = PlayState.Stopped;
            _anchorPosition = 0;
            return;
        }
        var output = Engine.Current.Audio.Output;
        if (!ReferenceEquals(output, _voiceOutput))
        {
            // The device opened or closed since this source last asked: join the new one.
            DropVoice(cut: true);
            _voiceTried = false;
        }
        if (!_voiceTried && now >= _anchorTime) StartVoice(output, Wrap(Unwrapped(now)));
    }

    private static double Now => Engine.Current.Time.UnscaledTime;

    private void Begin(double delaySeconds)
    {
        if (_clip is null)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' has no clip to play");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' cannot play while its object is inactive or it is disabled");
            return;
        }
        DropVoice(cut: true);
        _state = PlayState.Playing;
        _anchorTime = Now + delaySeconds;
        _anchorPosition = 0;
        _pausedDelay = 0;
        _voiceTried = false;
        if (delaySeconds <= 0) StartVoice(Engine.Current.Audio.Output, 0);
    }

    private void StartVoice(IAudioOutput? output, double startSeconds)
    {
        _voiceTried = true;
        _voiceOutput = output;
        _voice = output?.Play(_clip!, _volume, _pitch, _loop, startSeconds);
    }

    private void DropVoice(bool cut)
    {
        if (_voice is not null)
        {
            if (cut) _voice.Stop();
            else _voice.Release();
        }
        _voice = null;
        _voiceOutput = null;
        _voiceTried = false;
    }

    private double Unwrapped(double now)
        => _state == PlayState.Playing ? _anchorPosition + Math.Max(0, now - _anchorTime) * _pitch : _anchorPosition;

    private double Wrap(double position)
    {
        if (!_loop || _clip is null || _clip.Length <= 0f) return position;
        return position % _clip.Length;
    }

    // Moves the anchor to now, so that a change of pitch applies from here on only.
    private void Rebase(double now)
    {
        if (_state != PlayState.Playing || now <= _anchorTime) return;
        _anchorPosition = Unwrapped(now);
        _anchorTime = now;
    }
}
