namespace Quorvel.MemPack.Tests.Fixtures;

internal static class Allocations
{
    /// <summary>Bytes allocated on this thread by <paramref name="action"/>.</summary>
    public static long Of(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
