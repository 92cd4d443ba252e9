namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Pitched building blocks made by adding partials: plucked and bell-like notes, coin clinks.</summary>
public static class Tones
{
    // Modes of a small struck metal disc, as ratios of the lowest, with their levels.
    private static readonly (double Ratio, double Level)[] DiscModes = [(1.0, 1.0), (1.59, 0.6), (2.14, 0.45), (2.65, 0.3), (3.16, 0.2)];

    /// <summary>
    /// A note of <paramref name="harmonics"/> harmonics, each falling off with <paramref name="rolloff"/>
    /// and decaying faster the higher it is; a copy detuned by a few cents makes it shimmer.
    /// </summary>
    public static double[] Pluck(int sampleRate, double frequency, double seconds, double decay, double rolloff = 1.2, int harmonics = 8, double attack = 0.002)
    {
        int count = 0;
        while (count < harmonics && frequency * (count + 1) < sampleRate * 0.45) count++;
        var oscillators = new Oscillator[count * 2];
        for (int i = 0; i < oscillators.Length; i++) oscillators[i] = new Oscillator(sampleRate, i * 0.21 % 1);
        return Layer.Render(sampleRate, seconds, t =>
        {
            double sum = 0;
            for (int h = 1; h <= count; h++)
            {
                double level = Math.Pow(h, -rolloff) * Envelope.Percussive(t, attack, decay / Math.Pow(h, 0.7));
                double f = frequency * h;
                sum += level * (oscillators[2 * h - 2].Sine(f) + 0.5 * oscillators[2 * h - 1].Sine(f * 1.0018));
            }
            return sum * 0.6;
        });
    }

    /// <summary>A coin striking another: a few inharmonic modes with a click, ringing for about <paramref name="decay"/> seconds.</summary>
    public static double[] Clink(int sampleRate, Rng rng, double baseHz, double decay)
    {
        var oscillators = new Oscillator[DiscModes.Length];
        for (int i = 0; i < oscillators.Length; i++) oscillators[i] = new Oscillator(sampleRate, rng.Next());
        var click = new StateVariableFilter(sampleRate);
        return Layer.Render(sampleRate, decay * 6, t =>
        {
            double sum = 0;
            for (int m = 0; m < DiscModes.Length; m++)
            {
                var (ratio, level) = DiscModes[m];
                if (baseHz * ratio >= sampleRate * 0.45) continue;
                sum += level * oscillators[m].Sine(baseHz * ratio) * Envelope.Percussive(t, 0.0003, decay / (1 + 0.5 * m));
            }
            return 0.35 * sum + 0.4 * click.HighPass(rng.Signed(), 5000) * Envelope.Percussive(t, 0.0001, 0.001);
        });
    }
}
