/*
 * Renders the shot once into an array, then mixes that array three times at falling gains to make
 * the sound and its two echoes. The echoes are therefore exact copies, click included, and no
 * reverb is applied.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A laser shot: the "pew" of a tone diving in pitch, with a short echo.</summary>
public sealed class Shoot : SoundRecipe
{
    public override string Key => "Shoot";
    public override string Description => "laser \"pew\": a square-and-sine tone diving from 2.2 kHz to 300 Hz in a tenth of a second, a click at the start and two quick echoes";

    public override SoundBuffer Render()
    {
        const double seconds = 0.5;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);
        var square = new Oscillator(SampleRate);
        var sine = new Oscillator(SampleRate, 0.25);
        var tone = new StateVariableFilter(SampleRate);
        var shot = Layer.Render(SampleRate, 0.32, t =>
        {
            // The dive is exponential: 2200 Hz at the start, about 1000 at 55 ms and about 600 at
            // 100 ms.
            double f = 300 + 1900 * Math.Exp(-t / 0.055);
            double wave = 0.4 * square.Square(f) + 0.7 * sine.Sine(f) + 0.3 * sine.Sine(f * 0.5);
            // Noise is drawn only in the first 2 ms and fades linearly to zero there. It is added
            // after the filter and envelope, so neither dulls the attack.
            double click = t < 0.002 ? rng.Signed() * (1 - t / 0.002) * 0.6 : 0;
            return tone.LowPass(wave, Envelope.Glide(t, 9000, 1300, 0.09)) * Envelope.Percussive(t, 0.002, 0.075) * (1 - Envelope.Smooth(t, 0.2, 0.32)) + click;
        });
        buffer.Mix(shot);
        buffer.Mix(shot, atSeconds: 0.085, gain: 0.28);
        // The last copy ends at 0.17 + 0.32 = 0.49 s, just inside the buffer.
        buffer.Mix(shot, atSeconds: 0.17, gain: 0.09);
        return buffer;
    }
}
