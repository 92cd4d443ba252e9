using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>A coin landing in the purse: a short "ba-ding" on a clink.</summary>
public sealed class Money : SoundRecipe
{
    public override string Key => "Money";
    public override string Description => "one coin collected: a clink and a quick bell \"ba-ding\" from B5 up to E6, short and bright";

    // Many coins land one after another, so each is a little quieter than a single effect.
    public override double LoudnessDb => -16;

    public override SoundBuffer Render()
    {
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, 0.7);
        buffer.Mix(Tones.Clink(SampleRate, rng, 3300, 0.05), gain: 0.8);
        buffer.Mix(Bell(Envelope.Note(83), 0.075, 0.05));
        buffer.Mix(Bell(Envelope.Note(88), 0.6, 0.12), atSeconds: 0.07);
        return buffer.Through(new Reverb(SampleRate, 0.25, 0.3), wet: 0.1);
    }

    private double[] Bell(double frequency, double seconds, double decay)
    {
        var square = new Oscillator(SampleRate);
        var soft = new StateVariableFilter(SampleRate);
        var ring = Tones.Pluck(SampleRate, frequency, seconds, decay * 2, rolloff: 1.5, harmonics: 4);
        var tone = Layer.Render(SampleRate, seconds, t => soft.LowPass(square.Square(frequency), 5000) * Envelope.Gate(t, 0.002, seconds - 0.02, seconds) * Math.Exp(-t / decay));
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.35 * tone[i] + 0.6 * ring[i];
        return tone;
    }
}
