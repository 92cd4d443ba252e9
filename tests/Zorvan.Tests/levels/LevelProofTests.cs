/*
 * Covers the reading of level ranges and seed lists, and the rule that decides from recorded runs
 * whether a level is proved. The runs are GameRun values made by hand, so no game is started. Demo
 * and IdleLoss supply them, and LevelProof draws its verdict and its averages from them.
 */
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelProofTests
{
    /// <summary>
    /// Both ends belong to the range, and a single number is a range of one level.
    /// </summary>
    [Theory]
    [InlineData("1-50", 1, 50)]
    [InlineData("7", 7, 7)]
    [InlineData("11-11", 11, 11)]
    public void A_range_lists_its_levels_in_order(string text, int first, int last)
    {
        var levels = LevelRange.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(Enumerable.Range(first, last - first + 1), levels);
    }

    [Theory]
    [InlineData("0-3")]
    [InlineData("5-2")]
    [InlineData("a-b")]
    [InlineData("")]
    public void A_bad_range_is_refused_with_a_reason(string text)
    {
        Assert.Null(LevelRange.Parse(text, out var problem));
        Assert.Contains(text, problem);
    }

    /// <summary>
    /// Spaces are dropped and a repeated seed is kept once, so " 4 , 4,9" gives 4 and 9.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData(" 4 , 4,9", new[] { 4, 9 })]
    public void Seeds_are_read_once_each(string text, int[] expected) => Assert.Equal(expected, LevelRange.ParseSeeds(text, out _));

    /// <summary>
    /// Errors come last as params, so a case that logs one must pass the failure first, as null.
    /// </summary>
    private static GameRun Demo(int won, int lost, string? failure = null, params string[] errors) => new(0, won, lost, 30, 1, errors, failure);

    private static readonly GameRun IdleLoss = new(0, 0, 3, 60, 1, [], null);

    /// <summary>
    /// Attempts are losses plus the win: 7 losses and a win make 8 and still pass, while 8 losses
    /// make 9 and fail. The idle run must contain a loss and no win, so merely surviving is not
    /// enough.
    /// </summary>
    public static TheoryData<string, GameRun, GameRun, bool> Cases => new()
    {
        { "won at once, idle lost", Demo(1, 0), IdleLoss, true },
        { "won on the eighth attempt", Demo(1, 7), IdleLoss, true },
        { "won only on the ninth attempt", Demo(1, 8), IdleLoss, false },
        { "never won", Demo(0, 12), IdleLoss, false },
        { "won, but an error was logged", Demo(1, 0, null, "Level 3 not found"), IdleLoss, false },
        { "the run timed out", Demo(0, 0, "still running"), IdleLoss, false },
        { "an idle player survived", Demo(1, 0), new GameRun(0, 0, 0, 60, 1, [], null), false },
        { "an idle player won", Demo(1, 0), new GameRun(0, 1, 0, 60, 1, [], null), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_is_proved_only_when_every_seed_wins_in_time_and_an_idle_player_loses(string why, GameRun second, GameRun idle, bool proved)
    {
        // Seed 1 has a run that passes by itself, so the verdict hangs on the second seed and the
        // idle run.
        var proof = new LevelProof
        {
            Level = 4,
            Kinds = "MeleeBot",
            DemoRuns = new Dictionary<int, GameRun> { [1] = Demo(1, 1), [2] = second },
            IdleRun = idle,
        };
        Assert.True(proved == proof.Proved, why);
    }

    [Fact]
    public void Attempts_per_win_count_the_losses_before_each_win()
    {
        var proof = new LevelProof
        {
            Level = 1,
            Kinds = "",
            DemoRuns = new Dictionary<int, GameRun> { [1] = Demo(1, 0), [2] = Demo(1, 3), [3] = Demo(0, 9) },
            IdleRun = IdleLoss,
        };
        // Seed 1 won on attempt 1 and seed 2 on attempt 4, so the average is (1 + 4) / 2 = 2.5.
        // Seed 3 never won, and its 9 losses are left out.
        Assert.Equal(2.5, proof.AttemptsPerWin);
        Assert.Equal([1, 2], proof.WonSeeds);
    }
}
