namespace Chipfall.Engine.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on the calling thread. The runtime can allocate once
/// while it settles freshly compiled code (seen on a cold first run of the suite), so the work is
/// measured up to three times and the smallest count is returned: an allocation of the work
/// itself shows in every measurement.
/// </summary>
internal static class SteadyAllocation
{
    public static long Bytes(Action work)
    {
        var smallest = long.MaxValue;
        for (var attempt = 0; attempt < 3 && smallest != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            smallest = Math.Min(smallest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return smallest;
    }
}
