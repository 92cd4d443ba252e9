/*
 * Checks how frame statistics sort allocated bytes into fight and load, leave out game drivers,
 * and record frame times. The allocation tests put components in the scene that allocate a 200,000
 * byte array on a chosen frame, then compare counter readings from before and after. The engine
 * allocates a little itself, so limits are fractions of that size, not exact values. The last two
 * tests cover percentiles and the first-frame times.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class FrameStatsTests
{
    private const int Bytes = 200_000;

    /// <summary>Allocates a large array on one frame, optionally marking it as a load or hiding it as a driver's work.</summary>
    private sealed class Allocator : Component
    {
        public long AtFrame;
        public bool MarkLoad, Exclude;
        /// <summary>
        /// A static field lets the array escape the method, so the allocation cannot be optimised
        /// away.
        /// </summary>
        public static object? Kept;

        protected override void Update()
        {
            if (Time.FrameCount != AtFrame) return;
            // Taken before the allocation, so that ExcludeSince covers the array made after it.
            long mark = FrameStats.AllocationMark();
            Kept = new byte[Bytes];
            if (MarkLoad) Engine.Current.Stats.MarkLoading();
            if (Exclude) Engine.Current.Stats.ExcludeSince(mark);
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_frames_allocation_counts_as_fight_unless_it_loaded_or_was_a_drivers(bool load, bool exclude, bool countsAsFight)
    {
        using var t = new TestEngine();
        // Without warm-up every frame counts from the first, so the frame totals below add up to 5
        // + 10 = 15.
        t.Engine.Stats.WarmUpFrames = 0;
        var allocator = new GameObject("allocator").AddComponent<Allocator>();
        t.Step(5);
        var stats = t.Engine.Stats;
        long fightBefore = stats.FightBytes;
        allocator.MarkLoad = load;
        allocator.Exclude = exclude;
        // Three frames ahead falls inside the ten steps that follow, after the five that settle
        // start-up.
        allocator.AtFrame = t.Engine.Time.FrameCount + 3;
        t.Step(10);

        Assert.Equal(countsAsFight, stats.FightBytes - fightBefore >= Bytes);
        Assert.Equal(load, stats.LoadBytesMax >= Bytes);
        // A load covers its own frame and the next, where what it made starts.
        Assert.Equal(load ? 2 : 0, stats.LoadFrames);
        // Each frame is either load or fight: 15 without a load, 13 with one.
        Assert.Equal(15 - stats.LoadFrames, stats.FightFrames);
        // When the array should not count, up to 100,000 bytes are still allowed for the engine's
        // own small allocations.
        Assert.True(stats.FightBytes - fightBefore < Bytes / 2 || countsAsFight, $"{stats.FightBytes - fightBefore} bytes counted");
    }

    /// <summary>A game driver that allocates in its update, in its routine and in a routine nested in that.</summary>
    [GameDriver]
    private sealed class DrivingAllocator : Component
    {
        /// <summary>
        /// The maximum keeps the driver idle until a test sets a frame. In Run, adding 1 wraps to a
        /// negative number in C#'s default unchecked arithmetic, which matches no frame either.
        /// </summary>
        public long AtFrame = long.MaxValue;
        public static object? Kept;

        protected override void Start() => StartCoroutine(Run());

        protected override void Update()
        {
            if (Time.FrameCount == AtFrame) Kept = new byte[Bytes];
        }

        private System.Collections.IEnumerator Run()
        {
            while (true)
            {
                if (Time.FrameCount == AtFrame + 1)
                {
                    Kept = new byte[Bytes];
                    // Yielding the enumerator hands it to the engine to run as a nested routine,
                    // so its allocations happen outside this method's own code.
                    yield return Nested();
                }
                yield return null;
            }
        }

        private static System.Collections.IEnumerator Nested()
        {
            Kept = new byte[Bytes];
            yield return null;
            // Runs when the nested routine is resumed, so exclusion has to hold for later resumes
            // as well as the first.
            Kept = new byte[Bytes];
        }
    }

    [Fact]
    public void What_a_game_driver_allocates_in_its_hooks_and_routines_is_left_out_and_nothing_else()
    {
        using var t = new TestEngine();
        t.Engine.Stats.WarmUpFrames = 0;
        var driver = new GameObject("driver").AddComponent<DrivingAllocator>();
        var allocator = new GameObject("allocator").AddComponent<Allocator>();
        t.Step(5);
        var stats = t.Engine.Stats;
        long before = stats.FightBytes;
        driver.AtFrame = t.Engine.Time.FrameCount + 2;
        t.Step(10);
        // The driver makes four arrays, 800,000 bytes in all: one in Update, one in Run and two in
        // Nested. Letting even one through would break the 100,000 limit.
        Assert.True(stats.FightBytes - before < Bytes / 2, $"{stats.FightBytes - before} bytes counted");

        // The game's own allocation in the same frames still counts, once.
        before = stats.FightBytes;
        driver.AtFrame = t.Engine.Time.FrameCount + 2;
        // Lines the game's allocation up with the frame in which Run and Nested allocate, so
        // excluding the driver must not swallow it.
        allocator.AtFrame = driver.AtFrame + 1;
        t.Step(10);
        long counted = stats.FightBytes - before;
        // One array is 200,000 bytes and the limit is 300,000, so counting it twice, or adding one
        // of the driver's, would fail.
        Assert.True(counted >= Bytes && counted < Bytes * 3 / 2, $"{counted} bytes counted");
    }

    [Fact]
    public void Frame_time_percentiles_come_from_every_frame()
    {
        using var t = new TestEngine();
        t.Step(50);
        var stats = t.Engine.Stats;
        Assert.Equal(50, stats.Frames);
        Assert.True(stats.FrameMsPercentile(0.5) > 0);
        Assert.True(stats.FrameMsPercentile(0.99) >= stats.FrameMsPercentile(0.5));
        Assert.NotNull(stats.FirstFrameSeconds);
    }

    [Fact]
    public void The_first_interface_frame_is_the_first_frame_that_drew_interface()
    {
        using var t = new TestEngine();
        var stats = t.Engine.Stats;
        t.Step(3);
        Assert.NotNull(stats.FirstFrameSeconds);
        Assert.Null(stats.FirstInterfaceFrameSeconds);

        // The note alone sets no time here; the step after it completes the frame that is
        // recorded. The second note further down must leave that first time unchanged.
        stats.NoteInterfaceDrawn();
        t.Step();
        var first = stats.FirstInterfaceFrameSeconds;
        stats.NoteInterfaceDrawn();
        t.Step(2);

        Assert.NotNull(first);
        Assert.True(first >= stats.FirstFrameSeconds);
        Assert.Equal(first, stats.FirstInterfaceFrameSeconds);
    }
}
