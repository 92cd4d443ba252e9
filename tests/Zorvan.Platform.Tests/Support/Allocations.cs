namespace Zorvan.Platform.Tests.Support;

/// <summary>Measures what a piece of steady-state work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes allocated by <paramref name="work"/>: the least of three measured runs after a warm-up
    /// run. A one-off allocation of the runtime itself (a method compiled again at a higher tier
    /// while the loop runs) can land in one window; steady allocation shows in all three.
    /// </summary>
    public static long OfSteadyWork(Action work)
    {
        work();
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
