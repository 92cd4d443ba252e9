/*
 * Builds the ignition from three layers that all begin at once: a long hum, a hiss and a brief
 * crackle, followed by a light reverb. The hum uses no noise, while the hiss and then the crackle
 * draw from the shared generator, so swapping those two changes both.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>The blade powering on: a snap of hiss, then a buzzing hum that rises in pitch and opens up.</summary>
public sealed class SaberOn : SoundRecipe
{
    public override string Key => "Saber_On";
    public override string Description => "blade ignition: a snap-hiss and a detuned buzzing hum sweeping up from 40 to 92 Hz as its filter opens, settling into a steady beating hum that fades";

    public override SoundBuffer Render()
    {
        const double seconds = 1.5;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var main = new Oscillator(SampleRate);
        var beat = new Oscillator(SampleRate, 0.3);
        var sub = new Oscillator(SampleRate, 0.6);
        var humFilter = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, seconds, t =>
        {
            double f = Envelope.Glide(t, 40, 92, 0.09) * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.3 * t));
            // The second saw is 1.1 percent sharp, so at the settled 92 Hz the fundamentals beat
            // about once a second. The square sits an octave below.
            double tone = main.Saw(f) + 0.8 * beat.Saw(f * 1.011) + 0.35 * sub.Square(f * 0.5);
            // The electric texture: a fast flutter on the buzz.
            tone *= 1 + 0.12 * Math.Sin(2 * Math.PI * 31 * t);
            double filtered = humFilter.LowPass(tone, Envelope.Glide(t, 180, 2400, 0.13), 1.3);
            // Starts the hum at 1.6 times its settled level and relaxes with a 0.18 s time
            // constant, accenting the ignition.
            double swell = 1 + 0.6 * Math.Exp(-t / 0.18);
            double amp = Envelope.Smooth(t, 0, 0.05) * (1 - Envelope.Smooth(t, 0.8, seconds)) * swell;
            return filtered * amp * 0.45;
        }));

        var hissFilter = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.6, t =>
        {
            // The noise band climbs from 700 to 5000 Hz in 0.22 s.
            double centre = 700 + 4300 * Envelope.Smooth(t, 0, 0.22);
            return hissFilter.BandPass(rng.Signed(), centre, 1.1) * Envelope.Percussive(t, 0.004, 0.11) * 0.7;
        }));

        var crackleFilter = new StateVariableFilter(SampleRate);
        double crackle = 0;
        buffer.Mix(Layer.Render(SampleRate, 0.35, t =>
        {
            // Fires about 176 impulses a second at 44100 Hz, each of random size and sign. The
            // second Next() is drawn only when one fires.
            if (rng.Next() < 0.004) crackle = rng.Range(0.4, 1.0) * (rng.Next() < 0.5 ? -1 : 1);
            // Each impulse halves in about ten samples, which leaves a click instead of a tone.
            crackle *= 0.93;
            // The linear fade reaches zero as the layer ends, so a late impulse is not cut off
            // audibly.
            return crackleFilter.HighPass(crackle, 2500) * (1 - t / 0.35) * 0.5;
        }));

        return buffer.Through(new Reverb(SampleRate, 0.3, 0.4), wet: 0.15);
    }
}
