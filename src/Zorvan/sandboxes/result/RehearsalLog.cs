namespace Zorvan.Sandboxes;

/// <summary>What the result rehearsal saw over a run, for the report's figures.</summary>
public sealed class RehearsalLog
{
    /// <summary>Results raised.</summary>
    public int Raised;

    /// <summary>Presses made on claim buttons.</summary>
    public int ClaimPresses;

    /// <summary>Stored money when the first result was raised.</summary>
    public int? FirstMoney;

    /// <summary>Stored money at the last level start.</summary>
    public int LastMoney;

    /// <summary>Stored level when the first result was raised.</summary>
    public int? FirstLevel;

    /// <summary>Stored level at the last level start.</summary>
    public int LastLevel;

    /// <summary>Levels that started.</summary>
    public int LevelStarts;

    /// <summary>Adds the figures to a run report.</summary>
    public void Report(IDictionary<string, object> figures)
    {
        figures["resultsRaised"] = Raised;
        figures["claimPresses"] = ClaimPresses;
        figures["levelStarts"] = LevelStarts;
        figures["moneyAtFirstResult"] = FirstMoney ?? LastMoney;
        figures["moneyAtLastStart"] = LastMoney;
        figures["levelAtFirstResult"] = FirstLevel ?? LastLevel;
        figures["levelAtLastStart"] = LastLevel;
    }
}
