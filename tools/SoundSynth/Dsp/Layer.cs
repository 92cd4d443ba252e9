namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Renders one layer of a sound (a tone, a noise band, a hit) sample by sample.</summary>
public static class Layer
{
    // Every layer ends on a short fade, so one cut off while it still rings does not click.
    private const double EndFadeSeconds = 0.01;

    /// <summary>Samples of <paramref name="sample"/>, called with the time in seconds, for <paramref name="seconds"/>.</summary>
    public static double[] Render(int sampleRate, double seconds, Func<double, double> sample)
    {
        var samples = new double[(int)Math.Round(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = sample((double)i / sampleRate);
        int fade = Math.Min(samples.Length, (int)(EndFadeSeconds * sampleRate));
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (double)i / fade;
        return samples;
    }

    /// <summary>Soft saturation that keeps 0 at 0 and full scale at full scale: punch without hard clipping.</summary>
    public static double Saturate(double x, double drive) => Math.Tanh(drive * x) / Math.Tanh(drive);
}
