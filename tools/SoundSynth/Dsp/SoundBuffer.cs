namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Mono samples at a sample rate, built by mixing layers into it.</summary>
public sealed class SoundBuffer
{
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="seconds">Length of the clip.</param>
    /// <param name="loops">True for a loop: layers and room tails that run past the end come back in at the start.</param>
    public SoundBuffer(int sampleRate, double seconds, bool loops = false)
    {
        Loops = loops;
        SampleRate = sampleRate;
        Samples = new double[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public bool Loops { get; }
    public double[] Samples { get; }
    public int Length => Samples.Length;
    public double Seconds => (double)Length / SampleRate;

    /// <summary>
    /// Mixes <paramref name="layer"/> in from <paramref name="atSeconds"/>. In a loop whatever runs
    /// past the end comes back in at the start, which is how the loop stays seamless.
    /// </summary>
    public void Mix(double[] layer, double atSeconds = 0, double gain = 1)
    {
        int offset = (int)Math.Round(atSeconds * SampleRate);
        for (int i = 0; i < layer.Length; i++)
        {
            int j = offset + i;
            if (Loops) j = ((j % Length) + Length) % Length;
            else if (j < 0 || j >= Length) continue;
            Samples[j] += layer[i] * gain;
        }
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public void Scale(double gain)
    {
        for (int i = 0; i < Length; i++) Samples[i] *= gain;
    }

    /// <summary>Short fades at both ends so a one-shot clip starts and stops without a click.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(Length, (int)(inSeconds * SampleRate));
        int fadeOut = Math.Min(Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++) Samples[i] *= (double)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) Samples[Length - 1 - i] *= (double)i / fadeOut;
    }

    /// <summary>Puts the buffer in the room of <paramref name="reverb"/>, <paramref name="wet"/> being the room's share.</summary>
    public SoundBuffer Through(Reverb reverb, double wet)
    {
        var result = Loops ? reverb.ApplyLooped(Samples, wet) : reverb.Apply(Samples, wet);
        Array.Copy(result, Samples, Length);
        return this;
    }
}
