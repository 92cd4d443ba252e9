/*
 * Mixes two thuds, a crunch and a sinking groan at staggered times, then adds reverb. Thud serves
 * both the main hit and the quieter, lower body fall at 0.55 s. Both thuds are rendered before the
 * crunch and all three draw noise from the same generator, so their order is part of the sound.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A fighter going down: a heavy crunching hit, a groaning tone that sinks away, a body falling.</summary>
public sealed class Death : SoundRecipe
{
    public override string Key => "Death";
    public override string Description => "heavy low thud with a crunch, a buzzing tone sinking two octaves (196 to 49 Hz) as it darkens, and a softer body-fall thump half a second later";

    public override double LoudnessDb => -13;

    public override SoundBuffer Render()
    {
        const double seconds = 1.6;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        buffer.Mix(Thud(rng, 115, 0.22, 1.0));
        buffer.Mix(Thud(rng, 85, 0.14, 0.5), atSeconds: 0.55);

        var crunch = new StateVariableFilter(SampleRate);
        double grain = 1;
        buffer.Mix(Layer.Render(SampleRate, 0.15, t =>
        {
            // Holds a random level for about 100 samples on average, which breaks the noise into
            // uneven grains.
            if (rng.Next() < 0.01) grain = rng.Range(0.2, 1.0);
            return crunch.BandPass(rng.Signed(), 2200, 1.2) * grain * Envelope.Percussive(t, 0.001, 0.045) * 0.8;
        }), atSeconds: 0.005);

        var groan = new Oscillator(SampleRate);
        var groanSub = new Oscillator(SampleRate, 0.5);
        var dark = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 1.4, t =>
        {
            // The vibrato grows from nothing to 1.2 percent either way between 0.1 and 0.8 s, so
            // the groan starts steady and wavers as it sinks.
            double vibrato = 1 + 0.012 * Envelope.Smooth(t, 0.1, 0.8) * Math.Sin(2 * Math.PI * 6 * t);
            // The gliding pitch goes to oscillators, which keep their own phase from sample to
            // sample; multiplying a changing frequency by t would bend the pitch wrongly.
            double f = Envelope.Glide(t, 196, 49, 0.45) * vibrato;
            double tone = groan.Saw(f) + 0.5 * groanSub.Square(f * 0.5);
            return dark.LowPass(tone, Envelope.Glide(t, 1700, 240, 0.4), 1.4) * Envelope.Gate(t, 0.04, 0.5, 1.4) * 0.45;
        }), atSeconds: 0.02);

        return buffer.Through(new Reverb(SampleRate, 0.5, 0.5), wet: 0.25);
    }

    /// <summary>
    /// A sine dropping towards 38 Hz with low-passed noise for the contact. Only the sine follows
    /// the decay argument; the noise always uses 60 ms. The layer lasts five decays, so 0.22 gives
    /// 1.1 s.
    /// </summary>
    private double[] Thud(Rng rng, double startHz, double decay, double gain)
    {
        var osc = new Oscillator(SampleRate);
        var dirt = new StateVariableFilter(SampleRate);
        return Layer.Render(SampleRate, decay * 5, t =>
            gain * (osc.Sine(Envelope.Glide(t, startHz, 38, 0.08)) * Envelope.Percussive(t, 0.002, decay)
                  + 0.7 * dirt.LowPass(rng.Signed(), 500) * Envelope.Percussive(t, 0.001, 0.06)));
    }
}
