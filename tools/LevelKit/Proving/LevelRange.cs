namespace Zorvan.Tools.LevelKit;

/// <summary>Reads the tools' "A-B" level ranges and "1,2,3" seed lists.</summary>
public static class LevelRange
{
    /// <summary>The levels of "A-B" or "N" in order; null and a reason for anything else.</summary>
    public static IReadOnlyList<int>? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('-', 2);
        if (!int.TryParse(parts[0], out int from) || from < 1)
        {
            problem = $"'{text}' is not a level range (A-B or N, levels from 1)";
            return null;
        }
        int to = from;
        if (parts.Length == 2 && (!int.TryParse(parts[1], out to) || to < from))
        {
            problem = $"'{text}' is not a level range (A-B with B at least A)";
            return null;
        }
        return Enumerable.Range(from, to - from + 1).ToList();
    }

    /// <summary>The seeds of "1,2,3"; null and a reason when one is not a whole number or none is given.</summary>
    public static IReadOnlyList<int>? ParseSeeds(string text, out string? problem)
    {
        problem = null;
        var seeds = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, out int seed))
            {
                problem = $"'{part}' is not a seed (a whole number)";
                return null;
            }
            if (!seeds.Contains(seed)) seeds.Add(seed);
        }
        if (seeds.Count == 0) problem = "no seeds given";
        return seeds.Count == 0 ? null : seeds;
    }
}
