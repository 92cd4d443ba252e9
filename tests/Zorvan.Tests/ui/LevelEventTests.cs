/*
 * Checks the analytics event names built from a level number, where null means that no such event
 * exists for that level.
 */
using CoreUI;

namespace Zorvan.Tests.Ui;

public class LevelEventTests
{
    /// <summary>
    /// Start and win names are padded to three digits and stop after 100, while completed names are
    /// unpadded and cover 1 to 200. Level 0 therefore has only the first two, 101 only the last,
    /// and 201 none.
    /// </summary>
    [Theory]
    [InlineData(1, "start_level_001", "win_level_001", "completed_level_1")]
    [InlineData(7, "start_level_007", "win_level_007", "completed_level_7")]
    [InlineData(100, "start_level_100", "win_level_100", "completed_level_100")]
    [InlineData(101, null, null, "completed_level_101")]
    [InlineData(200, null, null, "completed_level_200")]
    [InlineData(201, null, null, null)]
    [InlineData(0, "start_level_000", "win_level_000", null)]
    public void Level_events_are_zero_filled_up_to_a_hundred_and_attributed_from_one_to_two_hundred(int level, string? start, string? win, string? completed)
    {
        Assert.Equal(start, LevelEvents.StartLevel(level));
        Assert.Equal(win, LevelEvents.WinLevel(level));
        Assert.Equal(completed, LevelEvents.CompletedLevel(level));
    }
}
