using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>What ends a run early from the command line: a number of claimed win rewards (<c>--levels N</c>).</summary>
public static class RunGoals
{
    private static readonly EngineLocal<int?> QuitAfter = new();
    private static readonly EngineLocal<int> Claimed = new();

    /// <summary>Quit once this many win rewards have been claimed; null to play on.</summary>
    public static int? QuitAfterClaimedRewards
    {
        get => QuitAfter.Value;
        set => QuitAfter.Value = value;
    }

    /// <summary>Win rewards claimed in this run.</summary>
    public static int ClaimedRewards => Claimed.Value;

    /// <summary>Counts one claimed reward and asks to quit when the goal is reached.</summary>
    public static void CountClaimedReward()
    {
        Claimed.Value++;
        if (QuitAfter.Value is int goal && Claimed.Value >= goal) Application.Quit();
    }
}
