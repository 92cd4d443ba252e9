/*
 * Lays a falling two-tone shimmer first, then adds short noise ticks at shrinking random
 * intervals, and returns the mix dry. Every tick gets a new filter, so no ringing carries over
 * from the one before.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A fighter freezing solid: a glassy crackle of forming ice over a cold, falling shimmer.</summary>
public sealed class Ice : SoundRecipe
{
    public override string Key => "Ice";
    public override string Description => "freezing solid: 0.6 s of glassy ticks crowding together over a high shimmer that falls from 3.2 to 2 kHz";

    public override double LoudnessDb => -18;

    public override SoundBuffer Render()
    {
        const double seconds = 0.7;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var shimmer = new Oscillator(SampleRate);
        var shimmerHigh = new Oscillator(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.65, t =>
        {
            double f = Envelope.Glide(t, 3200, 2000, 0.25);
            // The second sine runs at 1.5 times the first, a fifth above, and follows it down.
            return (shimmer.Sine(f) * 0.6 + shimmerHigh.Sine(f * 1.5) * 0.3) * Envelope.Percussive(t, 0.01, 0.25) * 0.25;
        }));

        // Ticks of ice forming, coming faster, each a short ringing band.
        double time = 0.005;
        while (time < 0.55)
        {
            // The factor 1 - time shortens the gaps: 10 to 50 ms near the start, but 5 to 25 ms at
            // 0.5 s. The loop tests the time before this step, so the last tick can start as late
            // as about 0.57 s and still end within 0.7 s.
            time += rng.Range(0.01, 0.05) * (1 - time);
            var band = new StateVariableFilter(SampleRate);
            double centre = rng.Range(3000, 9000), level = rng.Range(0.3, 1.0);
            buffer.Mix(Layer.Render(SampleRate, 0.03, t => band.BandPass(rng.Signed(), centre, 6) * Envelope.Percussive(t, 0.0002, 0.006)),
                atSeconds: time, gain: level);
        }
        return buffer;
    }
}
