/*
 * Checks the helpers in MyUtils: number and time formatting, shuffled indices, a delayed callback
 * and the choice of a level. The formatting tests are plain input and output tables. The others
 * create a TestEngine, since they use its random numbers, clock or preferences.
 */
using System.Collections;
using Utils;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Utilities;

public class MyUtilsTests
{
    /// <summary>
    /// The sign stays outside the grouping. The smallest long has no positive counterpart in that
    /// type, so simply negating the value would overflow on the last row.
    /// </summary>
    [Theory]
    [InlineData(-1000000L, ",", "-1,000,000")]
    [InlineData(999L, ",", "999")]
    [InlineData(1000L, " ", "1 000")]
    [InlineData(0L, ",", "0")]
    [InlineData(long.MinValue, ",", "-9,223,372,036,854,775,808")]
    public void Money_is_grouped_by_threes_from_the_right(long money, string separator, string expected)
        => Assert.Equal(expected, MyUtils.formatMoney(money, separator));

    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.000")]
    [InlineData(1200000L, "1.200.000")]
    public void Coin_text_uses_dots_from_a_thousand_on(long value, string expected)
        => Assert.Equal(expected, MyUtils.ConvertIntergerToCoinString(value));

    /// <summary>
    /// Seconds are rounded before they are split, so 59.5 becomes 60 and shows as 01:00. Hours are
    /// not split off, and negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "00:00")]
    public void Time_text_is_minutes_and_seconds(float seconds, string expected)
        => Assert.Equal(expected, MyUtils.ConvertFloatToTimeString(seconds));

    /// <summary>
    /// The first two values lie exactly halfway between two results and go to the even digit: 0.125
    /// down to 0.12, 0.375 up to 0.38. Trailing zeros are dropped.
    /// </summary>
    [Theory]
    [InlineData(0.125, "0.12")]
    [InlineData(0.375, "0.38")]
    [InlineData(7.0, "7")]
    public void Numbers_round_to_two_decimals(double value, string expected)
        => Assert.Equal(expected, MyUtils.formatNumberRound(value));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Shuffled_indices_are_a_permutation(int count)
    {
        using var t = new TestEngine();
        // Sorting the result and comparing it with 0 to count - 1 catches missing and repeated
        // indices alike. A count of 0 must give an empty list.
        Assert.Equal(Enumerable.Range(0, count), MyUtils.RandomListIndex(count).Order());
    }

    [Fact]
    public void A_delayed_callback_waits_game_time_and_ends_with_its_owner()
    {
        using var t = new TestEngine();
        var owner = new GameObject("owner").AddComponent<Owner>();
        int calls = 0;
        owner.StartCoroutine(MyUtils.DelayCallBackByTime(() => calls++, 0.5f));
        t.Engine.Time.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(0, calls);
        t.Engine.Time.TimeScale = 1f;
        // Half a second is 30 frames at full speed, with one more as margin. The 60 frames at time
        // scale 0 must not have counted.
        t.Step(31);
        Assert.Equal(1, calls);

        owner.StartCoroutine(MyUtils.DelayCallBackByTime(() => calls++, 0.5f));
        // Deactivating the owner stops its coroutine, so the second callback never arrives.
        owner.GameObject.SetActive(false);
        t.Step(60);
        Assert.Equal(1, calls);
    }

    private sealed class Owner : Component;

    [Fact]
    public void Random_levels_above_fifty_avoid_the_stored_one()
    {
        using var t = new TestEngine();
        Prefs.SetInt("random_level", 7);
        Assert.Equal(50, MyUtils.GetLevel(50));
        for (int i = 0; i < 200; i++) Assert.InRange(MyUtils.GetLevel(51), 1, 50);
        // Level 7 must stay excluded after the 200 draws above as well. If it were allowed among
        // fifty equally likely levels, 200 draws would miss it by chance only about 2 times in
        // 100.
        Assert.DoesNotContain(7, Enumerable.Range(0, 200).Select(_ => MyUtils.GetLevel(60)));
    }
}
