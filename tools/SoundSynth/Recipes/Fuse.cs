/*
 * Mixes an ignition scratch, a long sizzle and a random stream of crackles, and returns the sum
 * without reverb. The sizzle's level wanders through flutter, while the crackles are placed one by
 * one and scaled by the same gate times as the sizzle, so both die away together. All of them
 * share one generator, so an extra draw anywhere shifts the noise that follows.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A lit fuse: the scratch of ignition, then a fluttering sizzle dense with tiny crackles.</summary>
public sealed class Fuse : SoundRecipe
{
    public override string Key => "Fuse";
    public override string Description => "lit fuse: a match-strike scratch, then 2.4 s of fluttering high sizzle peppered with about 70 tiny crackles a second";

    public override double LoudnessDb => -17;

    public override SoundBuffer Render()
    {
        const double seconds = 2.45;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var scratch = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.3, t =>
            scratch.BandPass(rng.Signed(), Envelope.Glide(t, 1500, 5000, 0.05), 1.5) * Envelope.Percussive(t, 0.003, 0.06) * 0.9));

        var hiss = new StateVariableFilter(SampleRate);
        var top = new StateVariableFilter(SampleRate);
        var body = new StateVariableFilter(SampleRate);
        double flutterTarget = 1, flutter = 1;
        buffer.Mix(Layer.Render(SampleRate, 2.4, t =>
        {
            // A new target comes about 88 times a second at 44100 Hz. The next line moves only 0.2
            // percent of the way per sample, a lag of about 11 ms, so the level drifts without
            // clicking.
            if (rng.Next() < 1.0 / 500) flutterTarget = rng.Range(0.35, 1.0);
            flutter += (flutterTarget - flutter) * 0.002;
            double noise = rng.Signed();
            // One noise sample feeds both bands: a 3.5 to 10 kHz hiss and a faint 1.2 kHz body.
            double sizzle = top.LowPass(hiss.HighPass(noise, 3500), 10000) * 0.4 + body.BandPass(noise, 1200, 0.8) * 0.06;
            return sizzle * flutter * Envelope.Gate(t, 0.05, 2.05, 2.4);
        }), atSeconds: 0.03);

        // Crackles: tiny bursts at random moments, each in its own band.
        double time = 0.05;
        while (true)
        {
            // Exponential gaps averaging 1/70 s, about 14 ms, so crackles cluster and thin out
            // irregularly instead of ticking evenly.
            time += -Math.Log(1 - rng.Next()) / 70;
            // The last crackle starts by 2.35 s and lasts at most 6 * 4 ms, so it ends inside the
            // 2.45 s buffer.
            if (time > 2.35) break;
            var band = new StateVariableFilter(SampleRate);
            double centre = rng.Range(2000, 7000), decay = rng.Range(0.0015, 0.004), level = rng.Range(0.3, 1.0);
            double fade = Envelope.Gate(time, 0.05, 2.05, 2.4);
            buffer.Mix(Layer.Render(SampleRate, decay * 6, t => band.BandPass(rng.Signed(), centre, 2) * Envelope.Percussive(t, 0.0002, decay)),
                atSeconds: time, gain: level * fade * 1.4);
        }
        return buffer;
    }
}
