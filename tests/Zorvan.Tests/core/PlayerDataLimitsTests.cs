/*
 * Checks the edges of the stored player data: overflowing money and levels, damaged level values,
 * and rewards won but not yet paid. A win goes through RecordWin, which stores the next level and
 * a pending reward, and ClaimPendingReward later moves that reward into the money. Several tests
 * write or read prefs.json directly, so they see what is on disk and not just what the store holds
 * in memory.
 */
using System.Text.Json;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class PlayerDataLimitsTests
{
    /// <summary>
    /// 2147483600 + 50 is 2147483650, three more than an int can hold. Plain addition would wrap to
    /// a negative balance, so the sum is held at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, 50, 150)]
    public void Money_saturates_at_the_largest_integer_instead_of_wrapping(int stored, int credit, int expected)
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(stored);
        DataBaseManager.AddMoney(credit, null);
        Assert.Equal(expected, DataBaseManager.GetMoney());

        // The same sum is repeated through a win and its claim, since a reward must saturate as a
        // direct credit does.
        DataBaseManager.SetMoney(stored);
        DataBaseManager.RecordWin(3, credit);
        DataBaseManager.ClaimPendingReward(null);
        Assert.Equal(expected, DataBaseManager.GetMoney());
    }

    /// <summary>
    /// The next level is the won level plus one, 7 giving 8, except that the largest integer stays
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(7, 8)]
    public void A_won_level_advances_and_saturates_at_the_largest_integer(int won, int next)
    {
        using var t = new TestEngine();
        DataBaseManager.RecordWin(won, 50);
        Assert.Equal(next, DataBaseManager.CurrentLevel);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_one_is_read_as_one_with_a_warning_and_kept_aside(int stored)
    {
        using var t = new TestEngine();
        // The bad values must be in the file before the store is first read, because the checks
        // depend on them being loaded from disk.
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"),
            $"{{\"KEY_CURRENT_LEVEL_ZORVAN\": {stored}, \"KEY_LEVEL_PLAY_ZORVAN\": {stored}}}");

        Assert.Equal(1, DataBaseManager.CurrentLevel);
        // The second read must not warn again: three reads of two keys give exactly two warnings,
        // one for each key.
        Assert.Equal(1, DataBaseManager.CurrentLevel);
        Assert.Equal(1, DataBaseManager.LevelPlay);

        var warnings = t.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("KEY_CURRENT_LEVEL_ZORVAN") && w.Contains("at least 1"));
        // Each line set aside is a JSON object holding the rejected value, so the original number
        // can still be recovered.
        var kept = File.ReadAllLines(t.Engine.Prefs.SetAsidePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(kept, k => Assert.Equal(stored, k.GetProperty("value").GetInt32()));
    }

    [Fact]
    public void A_win_stores_the_next_level_and_its_reward_in_one_write_and_the_claim_pays_it_once()
    {
        using var t = new TestEngine();
        DataBaseManager.SetMoney(20);

        DataBaseManager.RecordWin(4, 50);

        // Money is still 20 here because a win only records the debt. Level and reward are on disk
        // together, so a game stopped at this point loses neither.
        var onDisk = ReadPrefs(t);
        Assert.Equal(5, onDisk["KEY_CURRENT_LEVEL_ZORVAN"].GetInt32());
        Assert.Equal(50, onDisk["KEY_PENDING_REWARD_ZORVAN"].GetInt32());
        Assert.Equal(20, onDisk["PLAYER_MONEY_ZORVAN"].GetInt32());

        Assert.Equal(50, DataBaseManager.ClaimPendingReward(null));
        // A claim returns the amount it paid, and the second finds nothing left. The balance is
        // therefore 20 + 50 = 70, and the pending key is gone from the file.
        Assert.Equal(0, DataBaseManager.ClaimPendingReward(null));
        onDisk = ReadPrefs(t);
        Assert.Equal(70, onDisk["PLAYER_MONEY_ZORVAN"].GetInt32());
        Assert.False(onDisk.ContainsKey("KEY_PENDING_REWARD_ZORVAN"));
    }

    [Fact]
    public void A_reward_left_unclaimed_by_a_stopped_game_is_paid_once_at_the_next_start()
    {
        using var world = new GameWorld();
        File.WriteAllText(Path.Combine(world.Test.DataDirectory, "prefs.json"),
            "{\"PLAYER_MONEY_ZORVAN\": 10, \"KEY_CURRENT_LEVEL_ZORVAN\": 4, \"KEY_PENDING_REWARD_ZORVAN\": 50}");

        // Starting from the boot scene pays the left-over reward, 10 + 50 = 60, with a warning.
        // The level stays 4, since the win had already advanced it.
        world.Engine.StartWith(GameScenes.Boot);
        world.Step(5);

        Assert.Equal(60, DataBaseManager.GetMoney());
        Assert.Equal(4, DataBaseManager.CurrentLevel);
        Assert.Equal(0, DataBaseManager.PendingReward);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("never claimed"));
        Assert.False(ReadPrefs(world.Test).ContainsKey("KEY_PENDING_REWARD_ZORVAN"));
    }

    private static Dictionary<string, JsonElement> ReadPrefs(TestEngine t)
        => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(t.DataDirectory, "prefs.json")))!;
}
