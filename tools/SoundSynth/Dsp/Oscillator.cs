namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>
/// A phase accumulator whose frequency may change every sample (sweeps, vibrato), with sine,
/// band-limited saw and square outputs (PolyBLEP), so sweeps do not alias.
/// </summary>
public struct Oscillator(int sampleRate, double startPhase = 0)
{
    private double _phase = startPhase;
    private double _increment;

    /// <summary>Advances by one sample at <paramref name="frequency"/> and returns the phase in [0, 1).</summary>
    public double Step(double frequency)
    {
        _increment = Math.Clamp(frequency / sampleRate, 0, 0.5);
        double phase = _phase;
        _phase += _increment;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return phase;
    }

    /// <summary>Sine at the next sample.</summary>
    public double Sine(double frequency) => Math.Sin(2 * Math.PI * Step(frequency));

    /// <summary>Band-limited rising saw at the next sample.</summary>
    public double Saw(double frequency)
    {
        double p = Step(frequency);
        return 2 * p - 1 - PolyBlep(p, _increment);
    }

    /// <summary>Band-limited square at the next sample.</summary>
    public double Square(double frequency)
    {
        double p = Step(frequency);
        double value = p < 0.5 ? 1 : -1;
        value += PolyBlep(p, _increment);
        value -= PolyBlep((p + 0.5) % 1, _increment);
        return value;
    }

    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double x = p / dt;
            return x + x - x * x - 1;
        }
        if (p > 1 - dt)
        {
            double x = (p - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
