using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>How one clip of the game is made: its file name, its loudness and its synthesis.</summary>
public abstract class SoundRecipe
{
    /// <summary>The sound key, which is also the file name under assets/Sounds.</summary>
    public abstract string Key { get; }

    /// <summary>One line on what the clip sounds like.</summary>
    public abstract string Description { get; }

    /// <summary>Samples per second of the file.</summary>
    public virtual int SampleRate => 44100;

    /// <summary>Level of the loudest 50 ms, in dBFS: effects near -14, quiet interface sounds and music lower.</summary>
    public virtual double LoudnessDb => -14;

    /// <summary>No sample may pass this level, in dBFS.</summary>
    public virtual double PeakCeilingDb => -1;

    /// <summary>True for a clip made to loop seamlessly (no edge fades).</summary>
    public virtual bool Loops => false;

    /// <summary>Synthesises the clip before its level is set.</summary>
    public abstract SoundBuffer Render();

    /// <summary>A generator seeded from the key, so each clip's noise is its own and the same every run.</summary>
    protected Rng NewRng()
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in Key) hash = (hash ^ c) * 1099511628211UL;
        return new Rng(hash);
    }
}
