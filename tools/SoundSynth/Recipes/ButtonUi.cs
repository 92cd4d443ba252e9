/*
 * Sums a high blip, a lower body and a filtered noise tick in a single layer as long as the
 * buffer. The result is returned without reverb, which keeps the click short and dry.
 */
using Zorvan.Tools.SoundSynth.Dsp;

namespace Zorvan.Tools.SoundSynth.Recipes;

/// <summary>The interface's button press: a soft, short click.</summary>
public sealed class ButtonUi : SoundRecipe
{
    public override string Key => "Button UI";
    public override string Description => "soft click: a 2 ms tick over a 1.4 kHz blip with a 700 Hz body, gone in under a tenth of a second";

    /// <summary>
    /// 5 dB under the default, as it accompanies interface actions.
    /// </summary>
    public override double LoudnessDb => -19;

    public override SoundBuffer Render()
    {
        var rng = NewRng();
        var buffer = new SoundBuffer(SampleRate, 0.1);
        var high = new Oscillator(SampleRate);
        var low = new Oscillator(SampleRate);
        var tick = new StateVariableFilter(SampleRate);
        buffer.Mix(Layer.Render(SampleRate, 0.1, t =>
            0.6 * high.Sine(1400) * Envelope.Percussive(t, 0.0005, 0.012)
            + 0.5 * low.Sine(Envelope.Glide(t, 760, 680, 0.02)) * Envelope.Percussive(t, 0.001, 0.02)
            + 0.4 * tick.LowPass(rng.Signed(), 6000) * Envelope.Percussive(t, 0.0002, 0.0015)));
        return buffer;
    }
}
