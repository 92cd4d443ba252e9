/*
 * Layers a noise strike, two struck blades and a flickering sizzle into one buffer, then adds
 * reverb. Ring makes a blade by summing the partials of BladeModes at a given base frequency, and
 * the second blade enters 4 ms later and quieter. The strike and the sizzle draw from one
 * generator in that order; the rings use no noise.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>Blade on metal: a sharp strike and a ring of inharmonic partials, with an electric sizzle.</summary>
public sealed class Clash : SoundRecipe
{
    // Frequency ratio, level and decay time (s) of the partials of one ringing blade.
    private static readonly (double Ratio, double Level, double Decay)[] BladeModes =
    [
        (1.000, 1.00, 0.36), (1.503, 0.70, 0.30), (2.271, 0.60, 0.25), (2.917, 0.50, 0.21), (3.590, 0.45, 0.17),
        (4.633, 0.35, 0.13), (5.822, 0.30, 0.09), (7.111, 0.25, 0.07), (8.409, 0.20, 0.05),
    ];

    public override string Key => "Clash";
    public override string Description => "metallic clash: a bright strike transient, two blades ringing with nine inharmonic partials each (640 and 911 Hz bases, beating), and a short electric sizzle";

    public override SoundBuffer Render()
    {
        const double seconds = 1.3;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var strike = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.05, t => strike.HighPass(rng.Signed(), 2000) * Envelope.Percussive(t, 0.0003, 0.004)));

        buffer.Mix(Ring(640, 1.0));
        buffer.Mix(Ring(911, 0.55), atSeconds: 0.004);

        var sizzle = new StateVariableFilter(SampleRate);
        double flutter = 1;
        buffer.Mix(Layer.Render(SampleRate, 0.3, t =>
        {
            // Picks a new level on about one sample in a hundred, roughly 440 times a second at
            // 44100 Hz, and holds it in between. The held steps give the sizzle its broken,
            // electric texture.
            if (rng.Next() < 0.01) flutter = rng.Range(0.1, 1.0);
            return sizzle.HighPass(rng.Signed(), 4000) * flutter * Envelope.Percussive(t, 0.001, 0.06) * 0.45;
        }));

        return buffer.Through(new Reverb(SampleRate, 0.4, 0.3), wet: 0.2);
    }

    /// <summary>
    /// Each mode uses a pair of oscillators, 2m and 2m + 1, the second at half level and 1.0031
    /// times the frequency. The pair beats at about 2 Hz on the 640 Hz fundamental and faster on
    /// higher partials.
    /// </summary>
    private double[] Ring(double baseHz, double gain)
    {
        var phases = new Oscillator[BladeModes.Length * 2];
        // Spreads the starting phases so that the partials do not all begin aligned; index 8 gives
        // 1.096 % 1 = 0.096.
        for (int i = 0; i < phases.Length; i++) phases[i] = new Oscillator(SampleRate, i * 0.137 % 1);
        return Layer.Render(SampleRate, 1.3, t =>
        {
            double sum = 0;
            for (int m = 0; m < BladeModes.Length; m++)
            {
                var (ratio, level, decay) = BladeModes[m];
                double f = baseHz * ratio;
                double env = Envelope.Percussive(t, 0.0005, decay);
                sum += level * env * (phases[2 * m].Sine(f) + 0.5 * phases[2 * m + 1].Sine(f * 1.0031));
            }
            return sum * gain * 0.22;
        });
    }
}
