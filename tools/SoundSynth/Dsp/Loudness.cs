namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Level measures and normalisation, so every clip sits at its intended loudness.</summary>
public static class Loudness
{
    private const double WindowSeconds = 0.05;

    /// <summary>Largest absolute sample.</summary>
    public static double Peak(double[] samples)
    {
        double peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of the loudest 50 ms window: how loud the clip feels at its strongest.</summary>
    public static double LoudestWindowRms(double[] samples, int sampleRate)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= window) sum -= samples[i - window] * samples[i - window];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / Math.Min(window, Math.Max(1, samples.Length)));
    }

    /// <summary>Root mean square of the last 30 ms: a one-shot that still sounds there is cut off.</summary>
    public static double TailRms(double[] samples, int sampleRate)
    {
        int count = Math.Min(samples.Length, (int)(0.03 * sampleRate));
        return Rms(samples[^count..]);
    }

    /// <summary>
    /// How much bigger the step from a loop's last sample to its first is than the average step
    /// between neighbours: near 1 or below, the seam cannot be heard.
    /// </summary>
    public static double LoopSeam(double[] samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++) sum += Math.Abs(samples[i] - samples[i - 1]);
        double mean = sum / Math.Max(1, samples.Length - 1);
        return mean <= 0 ? 0 : Math.Abs(samples[0] - samples[^1]) / mean;
    }

    /// <summary>Root mean square of the whole clip.</summary>
    public static double Rms(double[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Scales <paramref name="buffer"/> so its loudest window reaches <paramref name="targetRmsDb"/>
    /// dBFS, but never so far that a peak passes <paramref name="peakCeilingDb"/>.
    /// </summary>
    public static void Normalise(SoundBuffer buffer, double targetRmsDb, double peakCeilingDb)
    {
        double rms = LoudestWindowRms(buffer.Samples, buffer.SampleRate);
        double peak = Peak(buffer.Samples);
        if (rms <= 0 || peak <= 0) return;
        double gain = Math.Min(Envelope.Decibels(targetRmsDb) / rms, Envelope.Decibels(peakCeilingDb) / peak);
        buffer.Scale(gain);
    }

    /// <summary>Decibels relative to full scale of a linear level.</summary>
    public static double ToDecibels(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);
}
