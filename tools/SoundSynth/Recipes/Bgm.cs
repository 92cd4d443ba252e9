/*
 * Builds the music on a fixed grid of bars. Render walks the bars in order, renders each note or
 * drum hit as its own layer and adds it to a looping mix. The arpeggio collects in a second buffer
 * of the same length, which is echoed into the mix once the bars are done; the reverb comes last,
 * so it covers the echoes too. Voices create their oscillators and filters per hit, so notes share
 * no state except the random generator that hats and claps draw from in turn.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>
/// The background music: sixteen bars at 100 beats a minute in A minor, built on a loop grid so
/// that every tail (notes, echoes, the room) runs from the end back into the start without a seam.
/// </summary>
public sealed class Bgm : SoundRecipe
{
    private const double BeatSeconds = 0.6;
    private const double BarSeconds = 4 * BeatSeconds;
    private const int Bars = 16;

    // Each bar: the bass note and the pad's three notes (MIDI numbers); played twice over.
    private static readonly (int Bass, int[] Pad)[] Progression =
    [
        (45, [57, 60, 64]), // Am
        (41, [57, 60, 65]), // F
        (48, [55, 60, 64]), // C
        (43, [55, 59, 62]), // G
        (45, [57, 60, 64]), // Am
        (41, [57, 60, 65]), // F
        (48, [55, 60, 64]), // C
        (40, [56, 59, 64]), // E
    ];

    /// <summary>
    /// Indexes into the four arpeggio tones built in Render, one per sixteenth of a bar, so values
    /// must stay within 0 to 3 and the length at 16.
    /// </summary>
    private static readonly int[] ArpSteps = [0, 1, 2, 3, 2, 1, 0, 1, 0, 1, 2, 3, 2, 3, 1, 2];

    public override string Key => "BGM";
    public override string Description => "background loop, 38.4 s at 100 bpm in A minor (Am-F-C-G-Am-F-C-E twice): soft pad chords, a plucked eighth-note bass, a gentle kick and off-beat hats, and an echoing sixteenth-note arpeggio that joins in the fifth bar; seamless and quieter than the effects";

    /// <summary>
    /// The grid falls on whole samples at this rate: a bar is 2.4 * 32000 = 76800 samples and a
    /// sixteenth is 4800.
    /// </summary>
    public override int SampleRate => 32000;
    public override double LoudnessDb => -21;
    public override double PeakCeilingDb => -4;
    /// <summary>
    /// Goes together with the loops: true given to both buffers in Render.
    /// </summary>
    public override bool Loops => true;

    public override SoundBuffer Render()
    {
        var rng = NewRng();
        var mix = new SoundBuffer(SampleRate, Bars * BarSeconds, loops: true);
        // Kept apart from the mix so that the echo touches the arpeggio alone. Repeat 0 of the
        // echo loop adds it dry; later repeats follow 0.45 s apart at gains 0.38, 0.144 and so on.
        var arpBus = new SoundBuffer(SampleRate, Bars * BarSeconds, loops: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            var (bass, pad) = Progression[bar % Progression.Length];
            double start = bar * BarSeconds;
            // The second pass through the chords is fuller: the kick plays on all four beats
            // instead of two, claps join, and the arpeggio gets louder.
            bool full = bar >= 8;

            foreach (int note in pad) mix.Mix(Pad(Envelope.Note(note)), start, 0.13);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Eighths 2 and 6 fall on the second and fourth beats and jump up an octave.
                int note = bass + (eighth is 2 or 6 ? 12 : 0);
                mix.Mix(Bass(Envelope.Note(note)), start + eighth * BeatSeconds / 2, 0.32);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                double at = start + beat * BeatSeconds;
                if (full || beat % 2 == 0) mix.Mix(Kick(), at, 0.5);
                mix.Mix(Hat(rng), at + BeatSeconds / 2, 0.22);
                if (full && beat % 2 == 1) mix.Mix(Clap(rng), at, 0.2);
            }
            if (bar >= 4)
            {
                // The pad chord an octave up, plus its lowest note two octaves up: 57, 60, 64
                // gives 69, 72, 76, 81.
                int[] tones = [pad[0] + 12, pad[1] + 12, pad[2] + 12, pad[0] + 24];
                for (int step = 0; step < 16; step++)
                    arpBus.Mix(Tones.Pluck(SampleRate, Envelope.Note(tones[ArpSteps[step]]), 0.45, 0.11, rolloff: 1.7, harmonics: 5),
                        start + step * BeatSeconds / 4, full ? 0.3 : 0.18);
            }
        }

        // A dotted-eighth echo on the arpeggio, carried round the loop like every other tail.
        for (int repeat = 0; repeat <= 5; repeat++) mix.Mix(arpBus.Samples, repeat * BeatSeconds * 0.75, Math.Pow(0.38, repeat));

        return mix.Through(new Reverb(SampleRate, 0.6, 0.5), wet: 0.22);
    }

    private double[] Pad(double frequency)
    {
        var a = new Oscillator(SampleRate);
        var b = new Oscillator(SampleRate, 0.37);
        var warm = new StateVariableFilter(SampleRate);
        // Runs 0.6 s into the next bar, so each chord fades out under the attack of the one after
        // it.
        double length = BarSeconds + 0.6;
        return Layer.Render(SampleRate, length, t =>
        {
            // The two saws are detuned in opposite directions, so they beat slowly: 220 Hz becomes
            // about 220.9 and 219.1, or some 1.8 beats a second.
            double wave = a.Saw(frequency * 1.004) + b.Saw(frequency / 1.004);
            double cutoff = 1400 + 500 * Math.Sin(2 * Math.PI * t / BarSeconds);
            return warm.LowPass(wave, cutoff, 0.8) * Envelope.Gate(t, 0.35, BarSeconds - 0.1, length);
        });
    }

    /// <summary>
    /// The filter cutoff starts at 1150 Hz and decays towards 250, which makes the pluck. The layer
    /// is exactly one eighth long, so repeated notes do not overlap.
    /// </summary>
    private double[] Bass(double frequency)
    {
        var saw = new Oscillator(SampleRate);
        var sub = new Oscillator(SampleRate);
        var pluck = new StateVariableFilter(SampleRate);
        return Layer.Render(SampleRate, 0.3, t =>
            (pluck.LowPass(saw.Saw(frequency), 250 + 900 * Math.Exp(-t / 0.06), 1.1) + 0.6 * sub.Sine(frequency))
            * Envelope.Gate(t, 0.004, 0.22, 0.29));
    }

    private double[] Kick()
    {
        var body = new Oscillator(SampleRate);
        return Layer.Render(SampleRate, 0.35, t => body.Sine(Envelope.Glide(t, 120, 48, 0.03)) * Envelope.Percussive(t, 0.001, 0.12));
    }

    private double[] Hat(Rng rng)
    {
        var filter = new StateVariableFilter(SampleRate);
        return Layer.Render(SampleRate, 0.12, t => filter.HighPass(rng.Signed(), 7000) * Envelope.Percussive(t, 0.0005, 0.025));
    }

    private double[] Clap(Rng rng)
    {
        var filter = new StateVariableFilter(SampleRate);
        var tone = new Oscillator(SampleRate);
        return Layer.Render(SampleRate, 0.3, t =>
            filter.BandPass(rng.Signed(), 1800, 0.9) * Envelope.Percussive(t, 0.001, 0.08)
            + 0.4 * tone.Sine(190) * Envelope.Percussive(t, 0.001, 0.05));
    }
}
