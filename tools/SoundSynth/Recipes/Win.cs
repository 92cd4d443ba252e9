/*
 * Builds the victory clip by mixing plucked notes into one 2.6 s buffer: four run notes 0.105 s
 * apart, then from 0.44 s a chord, a bass note and twelve random high plucks, with a reverb over
 * the whole mix.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>The level won: a rising major arpeggio landing on a ringing chord.</summary>
public sealed class Win : SoundRecipe
{
    public override string Key => "Win";
    public override string Description => "victory jingle: a quick bell arpeggio G4-C5-E5-G5 landing on a ringing C major chord with a bass C and a high sparkle, in a warm room";

    public override SoundBuffer Render()
    {
        const double seconds = 2.6;
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, seconds);
        int[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            buffer.Mix(Tones.Pluck(SampleRate, Envelope.Note(run[i]), 0.6, 0.22, rolloff: 1.3), atSeconds: i * 0.105, gain: 0.8);

        // The last run note starts at 3 × 0.105 = 0.315 s, so the chord falls about one more step
        // after it.
        const double chordAt = 0.44;
        foreach (int note in new[] { 72, 76, 79, 84 })
            buffer.Mix(Tones.Pluck(SampleRate, Envelope.Note(note), 2.1, 0.9, rolloff: 1.3, attack: 0.004), atSeconds: chordAt, gain: 0.55);
        buffer.Mix(Tones.Pluck(SampleRate, Envelope.Note(48), 2.1, 0.8, rolloff: 1.0, harmonics: 6, attack: 0.006), atSeconds: chordAt, gain: 0.6);

        // Each pass draws the pitch before the time from the same generator, so swapping or adding
        // a draw changes the clip.
        for (int k = 0; k < 12; k++)
            buffer.Mix(Tones.Pluck(SampleRate, rng.Range(3000, 6000), 0.3, 0.05, harmonics: 1), atSeconds: chordAt + rng.Range(0, 0.7), gain: 0.12);

        return buffer.Through(new Reverb(SampleRate, 0.6, 0.4), wet: 0.25);
    }
}
