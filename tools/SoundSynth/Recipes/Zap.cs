/*
 * Mixes two layers into a 0.5 s buffer: a 0.06 s burst of high-passed noise, then from 0.01 s a
 * 0.45 s buzz with band-passed noise, whose shared level jumps at random.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>An electric arc snapping alive: a sharp crack, then a buzzing hum that stutters out.</summary>
public sealed class Zap : SoundRecipe
{
    public override string Key => "Zap";
    public override string Description => "electric arc coming alive: a bright crack, then 0.4 s of a stuttering 100 Hz buzz with a fizzing top";

    public override double LoudnessDb => -19;

    public override SoundBuffer Render()
    {
        const double seconds = 0.5;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);

        var crack = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.06, t => crack.HighPass(rng.Signed(), 2500) * Envelope.Percussive(t, 0.0005, 0.012)), gain: 1.2);

        var buzz = new Oscillator(SampleRate);
        var fizz = new StateVariableFilter(SampleRate);
        // Declared outside the lambda so that a level holds from call to call until the next jump.
        // A chance of 1 in 160 per call makes a level last 160 calls on average, and the buzz
        // starts at full level.
        double gate = 1;
        buffer.Mix(Layer.Render(SampleRate, 0.45, t =>
        {
            // The arc stutters: its level jumps every few milliseconds.
            if (rng.Next() < 1.0 / 160) gate = rng.Range(0.2, 1.0);
            double hum = Layer.Saturate(buzz.Saw(100) * 0.7 + buzz.Square(200) * 0.2, 3);
            double top = fizz.BandPass(rng.Signed(), 5000, 1.2);
            return (hum * 0.5 + top * 0.5) * gate * Envelope.Gate(t, 0.004, 0.3, 0.45);
        }), atSeconds: 0.01);
        return buffer;
    }
}
