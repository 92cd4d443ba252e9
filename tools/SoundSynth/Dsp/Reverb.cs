namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>
/// A small room (the classic eight damped combs into four all-passes), enough to put a sound in a
/// space. The comb lengths are the usual ones at 44.1 kHz, scaled to the sample rate.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private readonly double[][] _combs;
    private readonly double[] _combStore;
    private readonly int[] _combIndex;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassIndex;

    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="roomSize">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how fast the highs fade in the tail.</param>
    public Reverb(int sampleRate, double roomSize, double damping)
    {
        double scale = sampleRate / 44100.0;
        _combs = CombLengths.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _allPasses = AllPassLengths.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _combStore = new double[_combs.Length];
        _combIndex = new int[_combs.Length];
        _allPassIndex = new int[_allPasses.Length];
        Feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        Damping = 0.4 * Math.Clamp(damping, 0, 1);
    }

    private double Feedback { get; }
    private double Damping { get; }

    /// <summary>Returns <paramref name="dry"/> with <paramref name="wet"/> of the room added.</summary>
    public double[] Apply(double[] dry, double wet)
    {
        var output = new double[dry.Length];
        for (int i = 0; i < dry.Length; i++) output[i] = dry[i] + wet * Step(dry[i]);
        return output;
    }

    /// <summary>
    /// Returns a loop with the room added, its tail carried over from its own end into its start:
    /// the loop is played through the room twice and the second pass is kept.
    /// </summary>
    public double[] ApplyLooped(double[] loop, double wet)
    {
        for (int i = 0; i < loop.Length; i++) Step(loop[i]);
        return Apply(loop, wet);
    }

    private double Step(double input)
    {
        double x = input * 0.015;
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var buffer = _combs[c];
            int i = _combIndex[c];
            double y = buffer[i];
            _combStore[c] = y * (1 - Damping) + _combStore[c] * Damping;
            buffer[i] = x + _combStore[c] * Feedback;
            _combIndex[c] = (i + 1) % buffer.Length;
            sum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var buffer = _allPasses[a];
            int i = _allPassIndex[a];
            double stored = buffer[i];
            double y = -sum + stored;
            buffer[i] = sum + stored * 0.5;
            _allPassIndex[a] = (i + 1) % buffer.Length;
            sum = y;
        }
        return sum;
    }
}
