/*
 * Scatters ten clinks over half a second, lays two plucked notes on top and adds a light reverb.
 * Clinks take their timing, pitch and decay from one generator, so the order of the draws fixes
 * the result.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A burst of coins: a quick cascade of clinks under a bright two-note sparkle.</summary>
public sealed class Coin : SoundRecipe
{
    public override string Key => "Coin";
    public override string Description => "coins pouring: a cascade of ten metallic clinks (2.4 to 4.4 kHz) over half a second, topped by a bright two-note sparkle";

    public override SoundBuffer Render()
    {
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, 1.0);
        for (int k = 0; k < 10; k++)
        {
            // The jitter is smaller than the 50 ms step, so clinks stay in order, 30 to 70 ms
            // apart.
            double at = k * 0.05 + rng.Range(0, 0.02);
            // Gain falls from 1 to 0.46 over the ten clinks.
            buffer.Mix(Tones.Clink(SampleRate, rng, rng.Range(2400, 4400), rng.Range(0.05, 0.11)), atSeconds: at, gain: 1 - k * 0.06);
        }
        buffer.Mix(Tones.Pluck(SampleRate, Envelope.Note(95), 0.4, 0.12, rolloff: 2, harmonics: 3), gain: 0.35);
        buffer.Mix(Tones.Pluck(SampleRate, Envelope.Note(100), 0.6, 0.2, rolloff: 2, harmonics: 3), atSeconds: 0.07, gain: 0.35);
        return buffer.Through(new Reverb(SampleRate, 0.3, 0.3), wet: 0.15);
    }
}
