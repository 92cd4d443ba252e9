/*
 * Mixes a swoosh that peaks at the moment of impact with a cut layer placed around that same
 * moment, then adds a small reverb. The constant hit ties the two together: it turns the swoosh
 * from rising to falling and sets where the cut starts. Within each layer the filters share one
 * noise sample per step.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A blade cutting through a body: a fast swoosh of air ending in a wet cut.</summary>
public sealed class Slash : SoundRecipe
{
    public override string Key => "Slash";
    public override string Description => "swoosh of band-passed noise sweeping up to 3.8 kHz and back with an airy whistle, cut off by a short wet thump and squelch";

    public override SoundBuffer Render()
    {
        const double seconds = 0.55;
        const double hit = 0.11;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var air = new StateVariableFilter(SampleRate);
        var whistle = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, seconds, t =>
        {
            // Both branches meet at 3800 Hz, since 700 + 3100 equals the glide's start; changing
            // one number alone would make the band jump at the hit.
            double centre = t < hit ? 700 + 3100 * Envelope.Smooth(t, 0, hit) : Envelope.Glide(t - hit, 3800, 1100, 0.09);
            // The level also meets at 1 on both sides of the hit.
            double amp = t < hit ? Envelope.Smooth(t, 0, hit) : Math.Exp(-(t - hit) / 0.07);
            double noise = rng.Signed();
            // The whistle is a much narrower band at 1.45 times the centre, so it follows the same
            // sweep up to about 5.5 kHz.
            return (air.BandPass(noise, centre, 1.8) + 0.6 * whistle.BandPass(noise, centre * 1.45, 9)) * amp * 0.9;
        }));

        var body = new StateVariableFilter(SampleRate);
        var squelch = new StateVariableFilter(SampleRate);
        var thump = new Oscillator(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.3, t =>
        {
            double noise = rng.Signed();
            double cut = body.LowPass(noise, 1800) * Envelope.Percussive(t, 0.001, 0.025);
            double low = thump.Sine(Envelope.Glide(t, 230, 85, 0.03)) * Envelope.Percussive(t, 0.002, 0.05);
            double wet = squelch.BandPass(noise, Envelope.Glide(t, 1600, 380, 0.04), 4) * Envelope.Percussive(t, 0.003, 0.06);
            // Starting 5 ms before the hit lets the cut's attack land at the swoosh's peak.
            return 0.8 * cut + 0.6 * low + 0.7 * wet;
        }), atSeconds: hit - 0.005);

        return buffer.Through(new Reverb(SampleRate, 0.25, 0.5), wet: 0.1);
    }
}
