/*
 * Mixes a launch layer, made of a falling sine and a burst of noise, with an exhaust layer that
 * starts 20 ms later, then adds reverb. Each layer has its own filters, but both draw noise from
 * one generator, launch first.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A rocket leaving its tube: a hollow thump, a pop, then the roar of its motor going away.</summary>
public sealed class RocketLauncher : SoundRecipe
{
    public override string Key => "Rocket_Launcher";
    public override string Description => "rocket launch: a hollow 150-to-45 Hz thump and pop, then a fluttering exhaust roar whose band sinks from 2.6 kHz to 700 Hz over a low rumble as it flies off";

    public override double LoudnessDb => -12;

    public override SoundBuffer Render()
    {
        const double seconds = 1.4;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var thump = new Oscillator(SampleRate);
        var pop = new StateVariableFilter(SampleRate);
        // Pitch and noise cutoff fall with the same 0.05 glide time, so thump and pop darken
        // together.
        buffer.Mix(Layer.Render(SampleRate, 0.6, t =>
            thump.Sine(Envelope.Glide(t, 150, 45, 0.05)) * Envelope.Percussive(t, 0.002, 0.15)
            + 0.8 * pop.LowPass(rng.Signed(), Envelope.Glide(t, 6000, 800, 0.05)) * Envelope.Percussive(t, 0.001, 0.045)));

        var exhaust = new StateVariableFilter(SampleRate);
        var rumble = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 1.35, t =>
        {
            double noise = rng.Signed();
            // Swings the roar between half and full level 47 times a second; the rumble is left
            // steady.
            double flutter = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 47 * t);
            double roar = exhaust.BandPass(noise, Envelope.Glide(t, 2600, 700, 0.5), 0.9) * flutter;
            double low = rumble.LowPass(noise, 180) * 2.5;
            // The motor fades in between 10 and 70 ms of its layer, letting the thump be heard
            // first, then decays with a 0.42 s time constant to about 4 percent at 1.35 s.
            return (0.9 * roar + 0.6 * low) * Envelope.Smooth(t, 0.01, 0.07) * Math.Exp(-t / 0.42);
        }), atSeconds: 0.02);

        return buffer.Through(new Reverb(SampleRate, 0.5, 0.5), wet: 0.2);
    }
}
