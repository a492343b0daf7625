namespace Quorvel.Tests.Support.Memory;

/// <summary>Allocation checks that tolerate the runtime's own one-off work.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="action"/> allocates on this thread, the least of up to <paramref name="runs"/> runs
    /// (stopping at the first run that allocates nothing). Now and then the runtime does a few KiB of one-off work
    /// on the test thread (tiering, type loading); an allocation of the code under test repeats on every run.
    /// </summary>
    public static long LeastOf(int runs, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var least = long.MaxValue;
        for (var i = 0; i < runs && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// The least of up to <paramref name="runs"/> byte counts that <paramref name="measure"/> takes itself (stopping at
    /// the first 0), for allocations of one part of the thread's work, such as a probe around one stage of each frame.
    /// </summary>
    public static long LeastOfMeasured(int runs, Func<long> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var least = long.MaxValue;
        for (var i = 0; i < runs && least > 0; i++)
            least = Math.Min(least, measure());
        return least;
    }
}
