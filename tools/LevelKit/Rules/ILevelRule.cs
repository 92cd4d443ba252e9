namespace Zorvan.Tools.LevelKit;

/// <summary>One requirement a level must meet; it adds what it finds wrong to <paramref name="problems"/>.</summary>
public interface ILevelRule
{
    /// <summary>Short name shown with each problem.</summary>
    string Name { get; }

    /// <summary>Checks <paramref name="level"/>.</summary>
    void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems);
}
