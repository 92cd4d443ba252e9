namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form) whose cutoff may move every sample without
/// blowing up: low-pass, band-pass and high-pass outputs of one input.
/// </summary>
public struct StateVariableFilter(int sampleRate)
{
    private double _ic1, _ic2;

    /// <summary>Low-pass output of the last <see cref="Process"/>.</summary>
    public double Low { get; private set; }

    /// <summary>Band-pass output (unity gain at the centre when multiplied by 1/Q) of the last call.</summary>
    public double Band { get; private set; }

    /// <summary>High-pass output of the last call.</summary>
    public double High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/> (0.7 is flat).</summary>
    public void Process(double input, double cutoff, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, sampleRate * 0.49) / sampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1 * k;
        High = input - k * v1 - v2;
    }

    /// <summary>Low-pass of one sample.</summary>
    public double LowPass(double input, double cutoff, double q = 0.707)
    {
        Process(input, cutoff, q);
        return Low;
    }

    /// <summary>Band-pass (unity at the centre) of one sample.</summary>
    public double BandPass(double input, double centre, double q)
    {
        Process(input, centre, q);
        return Band;
    }

    /// <summary>High-pass of one sample.</summary>
    public double HighPass(double input, double cutoff, double q = 0.707)
    {
        Process(input, cutoff, q);
        return High;
    }
}
