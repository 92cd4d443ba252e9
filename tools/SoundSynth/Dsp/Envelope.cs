namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Amplitude and sweep shapes as functions of time in seconds.</summary>
public static class Envelope
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at 1, then a linear release to 0 ending at <paramref name="end"/>.</summary>
    public static double Gate(double t, double attack, double releaseStart, double end)
    {
        if (t < 0 || t >= end) return 0;
        if (t < attack) return t / attack;
        if (t < releaseStart) return 1;
        return (end - t) / (end - releaseStart);
    }

    /// <summary>Smooth step from 0 at <paramref name="from"/> to 1 at <paramref name="to"/>.</summary>
    public static double Smooth(double t, double from, double to)
    {
        double x = Math.Clamp((t - from) / (to - from), 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Exponential glide from <paramref name="start"/> to <paramref name="end"/> with time constant <paramref name="tau"/>.</summary>
    public static double Glide(double t, double start, double end, double tau) => end + (start - end) * Math.Exp(-Math.Max(0, t) / tau);

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Linear gain of a level in decibels.</summary>
    public static double Decibels(double db) => Math.Pow(10, db / 20);
}
