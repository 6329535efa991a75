namespace Engine.Tests;

internal static class Allocations
{
    /// <summary>
    /// Bytes one run of <paramref name="body"/> allocates once warm: the least over a few runs,
    /// so one-off costs on the first runs (tier-up, lazily built statics) do not count.
    /// </summary>
    public static long SteadyState(Action body, int runs = 3)
    {
        long least = long.MaxValue;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
