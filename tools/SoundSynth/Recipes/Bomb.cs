/*
 * Renders the blast in one layer, scatters debris grains over it and sends the sum through a
 * reverb. Crack, roar and rumble all derive from the same noise sample, and they are summed with
 * the boom before a single saturation stage, so loud parts squash each other. The generator is
 * shared with the debris loop, so reordering the draws changes the clip.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A bomb going off: a crack, a deep boom, a roaring body that darkens, rumble and falling debris.</summary>
public sealed class Bomb : SoundRecipe
{
    public override string Key => "Bomb";
    public override string Description => "explosion: a sharp crack, a 75-to-30 Hz sub boom, a roar of noise whose filter falls from 7 kHz to 180 Hz, a long rumble and scattered debris, saturated and in a big room";

    /// <summary>
    /// 4 dB above the default of -14.
    /// </summary>
    public override double LoudnessDb => -10;

    public override SoundBuffer Render()
    {
        const double seconds = 2.6;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var sub = new Oscillator(SampleRate);
        var roar = new StateVariableFilter(SampleRate);
        var rumble = new StateVariableFilter(SampleRate);
        double brown = 0;
        buffer.Mix(Layer.Render(SampleRate, seconds, t =>
        {
            double noise = rng.Signed();
            // Leaky sum of the noise, which favours low frequencies for the rumble. The 0.995
            // forgets old input over about 200 samples and so keeps the sum from drifting away.
            brown = brown * 0.995 + noise * 0.1;
            double crack = noise * Envelope.Percussive(t, 0.0005, 0.012);
            double boom = sub.Sine(Envelope.Glide(t, 75, 30, 0.25)) * Envelope.Percussive(t, 0.003, 0.5);
            double body = roar.LowPass(noise, Envelope.Glide(t, 7000, 180, 0.25), 0.8) * Envelope.Percussive(t, 0.002, 0.4);
            double low = rumble.LowPass(brown, 120) * Envelope.Percussive(t, 0.05, 0.9) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 3.1 * t));
            return Layer.Saturate(0.8 * crack + 1.1 * boom + 0.9 * body + 2.0 * low, 1.8) * (1 - Envelope.Smooth(t, 1.6, seconds));
        }));

        double time = 0.1;
        while (true)
        {
            // Exponentially distributed gaps whose rate thins out with time: about 40 grains a
            // second at 0.1 s, but 40 * exp(-1), about 15, at 0.6 s. Taking 1 - Next() avoids the
            // logarithm of zero when Next() returns 0.
            time += -Math.Log(1 - rng.Next()) / (40 * Math.Exp(-(time - 0.1) / 0.5));
            if (time > 1.6) break;
            var band = new StateVariableFilter(SampleRate);
            double centre = rng.Range(1500, 4000), decay = rng.Range(0.003, 0.008);
            buffer.Mix(Layer.Render(SampleRate, decay * 6, t => band.BandPass(rng.Signed(), centre, 1.5) * Envelope.Percussive(t, 0.0005, decay)),
                atSeconds: time, gain: rng.Range(0.1, 0.3));
        }
        return buffer.Through(new Reverb(SampleRate, 0.7, 0.5), wet: 0.3);
    }
}
