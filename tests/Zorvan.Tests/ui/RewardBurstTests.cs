/*
 * Checks BurstRadius.Next, which picks a radius between 100 and 350 at least 120 away from the
 * previous one. The random draw is passed in as a delegate, so one test can record the requested
 * ranges while the other feeds in random numbers.
 */
using CoreUI;

namespace Zorvan.Tests.Ui;

public class RewardBurstTests
{
    /// <summary>
    /// A last radius of -1 means there is none, so the full ring is open. From 225 both sides fit:
    /// 225 - 120 = 105 gives 100-105, and 225 + 120 = 345 gives 345-350. Both are then drawn, the
    /// flag picks one, and it flips for the next call.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, "100-350", 100f, true)]
    [InlineData(100f, true, "220-350", 220f, false)]
    [InlineData(220f, true, "340-350", 340f, false)]
    [InlineData(230f, false, "100-110", 100f, true)]
    [InlineData(350f, false, "100-230", 100f, true)]
    [InlineData(225f, true, "100-105 345-350", 100f, false)]
    [InlineData(225f, false, "100-105 345-350", 345f, true)]
    public void Each_radius_keeps_the_gap_from_the_previous_one(float last, bool takeInner, string ranges, float radius, bool nextTakeInner)
    {
        var drawn = new List<string>();
        bool side = takeInner;
        // Every draw takes the low end of its range, so the chosen side shows in the radius.
        float r = BurstRadius.Next(last, ref side, (a, b) => { drawn.Add($"{a}-{b}"); return a; });
        Assert.Equal(ranges, string.Join(" ", drawn));
        Assert.Equal(radius, r);
        Assert.Equal(nextTakeInner, side);
    }

    [Fact]
    public void A_long_run_of_radii_stays_on_the_ring_and_jumps_at_least_the_gap()
    {
        // The fixed seed repeats the same sequence on each run. The 0.001 allowance below absorbs
        // float rounding when a jump is exactly the gap.
        var random = new Random(4);
        float last = -1f;
        bool side = true;
        for (int i = 0; i < 500; i++)
        {
            float r = BurstRadius.Next(last, ref side, (a, b) => a + (float)random.NextDouble() * (b - a));
            Assert.InRange(r, BurstRadius.Min, BurstRadius.Max);
            if (last >= 0f) Assert.True(MathF.Abs(r - last) >= BurstRadius.Gap - 1e-3f, $"{last} then {r}");
            last = r;
        }
    }
}
