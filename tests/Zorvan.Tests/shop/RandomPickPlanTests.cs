/*
 * Checks the plan of a random pick: a list of timed flashes over the candidates that ends on the
 * granted one. Make takes the number of candidates, the length in seconds and a draw function. The
 * tests pass a seeded Random or a fixed formula, so each run gives the same plan, with no engine
 * or scene needed.
 */
using CoreUI;

namespace Zorvan.Tests.Shop;

public class RandomPickPlanTests
{
    [Fact]
    public void Three_seconds_flash_twenty_two_times_first_at_a_steady_pace_then_slowing()
    {
        var plan = RandomPickPlan.Make(4, 3f, new Random(7).Next);
        Assert.Equal(22, plan.Flashes.Count);
        var gaps = plan.Flashes.Select(f => f.WaitSeconds).ToArray();
        for (int i = 0; i < 14; i++) Assert.Equal(0.1f, gaps[i], 4);
        // Each gap is 1.2 times the one before, starting from 0.1: 0.12, 0.144 and so on. These
        // seven add up to about 1.55 s, which with 14 steady gaps of 0.1 s makes the 2.95 s below.
        float[] slowing = [0.12f, 0.144f, 0.1728f, 0.20736f, 0.248832f, 0.2985984f, 0.35831808f];
        for (int i = 0; i < slowing.Length; i++) Assert.Equal(slowing[i], gaps[14 + i], 4);
        // The last flash is granted on the next frame, about 2.95 s after the first.
        Assert.Equal(0f, gaps[^1]);
        Assert.Equal(2.95f, gaps.Take(21).Sum(), 2);
        Assert.Equal(plan.Flashes[^1].Candidate, plan.Granted);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    public void Flashes_stay_among_the_candidates_and_never_show_the_same_one_twice_in_a_row(int candidates, int seed)
    {
        var plan = RandomPickPlan.Make(candidates, 3f, new Random(seed).Next);
        Assert.All(plan.Flashes, f => Assert.InRange(f.Candidate, 0, candidates - 1));
        // With two candidates this means strict alternation.
        for (int i = 1; i < plan.Flashes.Count; i++) Assert.NotEqual(plan.Flashes[i - 1].Candidate, plan.Flashes[i].Candidate);
        Assert.InRange(plan.Granted, 0, candidates - 1);
    }

    [Fact]
    public void Every_candidate_can_be_the_one_granted()
    {
        var granted = new HashSet<int>();
        // The seeds are fixed, so this can't fail by chance.
        for (int seed = 0; seed < 200; seed++) granted.Add(RandomPickPlan.Make(4, 3f, new Random(seed).Next).Granted);
        Assert.Equal([0, 1, 2, 3], granted.Order());
    }

    /// <summary>
    /// Granted is an index, and -1 stands for no grant.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, -1)]
    [InlineData(1, 3f, 0)]
    [InlineData(1, 0f, 0)]
    public void No_candidate_grants_nothing_and_a_single_one_is_granted_at_once(int candidates, float seconds, int granted)
    {
        var plan = RandomPickPlan.Make(candidates, seconds, _ => 0);
        Assert.Empty(plan.Flashes);
        Assert.Equal(granted, plan.Granted);
        Assert.Equal(granted >= 0, plan.GrantsAnything);
    }

    /// <summary>
    /// NaN is listed because a comparison such as seconds &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_pick_with_no_time_to_flash_still_grants_a_candidate(float seconds)
    {
        // Draws the highest index, so 3 candidates grant number 2.
        var plan = RandomPickPlan.Make(3, seconds, n => n - 1);
        Assert.Empty(plan.Flashes);
        Assert.Equal(2, plan.Granted);
    }

    [Fact]
    public void A_draw_outside_the_range_is_folded_back_in()
    {
        // For 3 candidates this draw gives 7, well past the last index 2.
        var plan = RandomPickPlan.Make(3, 1f, n => n + 4);
        Assert.All(plan.Flashes, f => Assert.InRange(f.Candidate, 0, 2));
    }
}
