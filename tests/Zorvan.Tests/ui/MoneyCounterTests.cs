/*
 * Checks how the money label catches up with the stored amount. DataBaseManager changes the stored
 * value at once and hands the change to the MoneyUIController passed in, which then counts towards
 * it over several frames. The stored amount is always the truth: each count ends on it, and so
 * does enabling the label.
 */
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class MoneyCounterTests
{
    /// <summary>
    /// Money is stored before the component is added, because the label reads the stored amount
    /// when it is enabled.
    /// </summary>
    private static (TestEngine, MoneyUIController) Counter(int stored)
    {
        var t = new TestEngine();
        DataBaseManager.SetMoney(stored);
        var counter = new GameObject("money").AddComponent<MoneyUIController>();
        return (t, counter);
    }

    [Fact]
    public void A_claim_from_one_hundred_twenty_counts_up_in_fives_on_real_time_and_ends_on_the_stored_amount_as_seen_frame_by_frame()
    {
        var (t, counter) = Counter(120);
        using var _ = t;
        Assert.Equal(120, counter.ShownValue);
        // With game time stopped, the label can only move if it counts on real time.
        Time.TimeScale = 0f;
        DataBaseManager.AddMoney(50, counter);
        Assert.Equal(170, DataBaseManager.GetMoney());
        var shown = new List<int> { counter.ShownValue };
        for (int i = 0; i < 40; i++)
        {
            t.Step();
            // Several frames pass between two counts, so only changes are recorded.
            if (shown[^1] != counter.ShownValue) shown.Add(counter.ShownValue);
        }
        // Within a step of the end the label turns to the stored amount in the same frame.
        Assert.Equal([120, 125, 130, 135, 140, 145, 150, 155, 160, 170], shown);
    }

    /// <summary>
    /// In whole numbers a tenth of 9 is 0, which leaves no step to count by. The label goes
    /// straight from 300 to 291 within the call, before any frame runs.
    /// </summary>
    [Theory]
    [InlineData(300, 5)]
    [InlineData(300, 9)]
    [InlineData(3, 3)]
    public void A_change_under_ten_shows_the_stored_amount_at_once(int stored, int price)
    {
        var (t, counter) = Counter(stored);
        using var _ = t;
        DataBaseManager.UseMoney(price, counter, null);
        Assert.Equal(stored - price, counter.ShownValue);
    }

    [Theory]
    [InlineData(1000, 300, 30, 700)]
    [InlineData(700, 200, 20, 500)]
    public void Counting_down_takes_tenths_of_the_change_and_ends_on_the_stored_amount(int stored, int price, int step, int end)
    {
        var (t, counter) = Counter(stored);
        using var _ = t;
        bool paid = false;
        DataBaseManager.UseMoney(price, counter, () => paid = true);
        // The callback runs inside UseMoney, while the label still shows the old amount.
        Assert.True(paid);
        Assert.Equal(stored, counter.ShownValue);
        // The first step falls within three frames: 300 / 10 = 30 takes 1000 to 970.
        t.Step(3);
        Assert.Equal(stored - step, counter.ShownValue);
        t.Step(30);
        Assert.Equal(end, counter.ShownValue);
    }

    [Fact]
    public void A_new_count_abandons_the_previous_one_and_the_label_shows_stored_money_when_enabled()
    {
        var (t, counter) = Counter(0);
        using var _ = t;
        DataBaseManager.AddMoney(100, counter);
        t.Step(6);
        DataBaseManager.AddMoney(100, counter);
        // The new count starts from what was stored before the second payment, 100, and not from
        // the partial value that the first count had reached.
        Assert.Equal(100, counter.ShownValue);
        t.Step(40);
        Assert.Equal(200, counter.ShownValue);

        counter.GameObject.SetActive(false);
        // No counter is passed here, so the inactive label learns nothing of the change until it
        // is enabled again.
        DataBaseManager.SetMoney(999);
        counter.GameObject.SetActive(true);
        Assert.Equal(999, counter.ShownValue);
    }
}
