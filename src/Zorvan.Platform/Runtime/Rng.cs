namespace Zorvan.Platform.Runtime;

/// <summary>Random draws from the running engine's seeded source.</summary>
public static class Rng
{
    private static Random Source => Engine.Current.Random;

    /// <summary>A whole number in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)Source.NextDouble();
}
