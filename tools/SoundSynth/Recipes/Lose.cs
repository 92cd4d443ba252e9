/*
 * Plays four notes from a table 0.36 s apart, each rendered by Wah, and adds reverb. Wah sweeps a
 * low-pass filter over a saw and square mix to form the vowel, and its last flag switches on the
 * long note's vibrato, pitch sag and slower closing. There is no noise here, so no generator is
 * created.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>The level lost: a sad descending "wah, wah, wah, waaah".</summary>
public sealed class Lose : SoundRecipe
{
    public override string Key => "Lose";
    public override string Description => "lose sting: four muted-brass \"wah\" notes stepping down G4-F#4-F4-E4, the last one long with a widening vibrato";

    public override double LoudnessDb => -15;

    public override SoundBuffer Render()
    {
        const double seconds = 2.4;
        var buffer = new SoundBuffer(SampleRate, seconds);
        int[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Halving the frequency puts each note an octave below its number: 67 is about 392 Hz
            // and sounds at 196. Short notes close at 0.32 s, leaving a small gap before the next.
            buffer.Mix(Wah(Envelope.Note(notes[i]) * 0.5, last ? 1.1 : 0.32, last), atSeconds: i * 0.36);
        }
        return buffer.Through(new Reverb(SampleRate, 0.5, 0.5), wet: 0.2);
    }

    private double[] Wah(double frequency, double length, bool last)
    {
        var saw = new Oscillator(SampleRate);
        var square = new Oscillator(SampleRate, 0.4);
        var mute = new StateVariableFilter(SampleRate);
        return Layer.Render(SampleRate, length + 0.05, t =>
        {
            double vibrato = last ? 1 + 0.018 * Envelope.Smooth(t, 0.15, 0.7) * Math.Sin(2 * Math.PI * 5.5 * t) : 1;
            // The final note also sags by 3 percent from 0.6 s to its end.
            double f = frequency * vibrato * (last ? 1 - 0.03 * Envelope.Smooth(t, 0.6, length) : 1);
            double wave = saw.Saw(f) + 0.4 * square.Square(f);
            // On the last note the opening goes from 0.35 to 1 in 0.15 s, then eases back to 0.35
            // + 0.65 * 0.4 = 0.61, so it stays partly open. Short notes open and close once.
            double opening = last ? 0.35 + 0.65 * Envelope.Smooth(t, 0, 0.15) * (1 - 0.6 * Envelope.Smooth(t, 0.3, length)) : Envelope.Percussive(t, 0.05, 0.18);
            return mute.LowPass(wave, 350 + 1900 * opening, 2.2) * Envelope.Gate(t, 0.025, length - 0.08, length) * 0.5;
        });
    }
}
