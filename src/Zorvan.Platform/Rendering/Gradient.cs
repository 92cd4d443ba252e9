namespace Zorvan.Platform.Rendering;

/// <summary>A colour at a point in time from 0 to 1 of a <see cref="Gradient"/>.</summary>
public record struct GradientKey(float Time, Color Color);

/// <summary>Colours blended linearly between keys ordered by time over 0 to 1.</summary>
public sealed class Gradient
{
    /// <summary>The keys, in ascending time. Before the first and after the last key the end colours hold.</summary>
    public GradientKey[] Keys = [new(0f, Color.White), new(1f, Color.White)];

    /// <summary>A gradient from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Gradient Between(Color start, Color end) => new() { Keys = [new(0f, start), new(1f, end)] };

    /// <summary>The colour at <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 1e-6f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
