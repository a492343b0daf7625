namespace Quorvel.Shared.Tempivor.Tests.Support;

internal static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread by <paramref name="action"/> after one warm-up run: the least of up to three
    /// runs, since the runtime's own one-off work (tiering) can land on the test thread; an allocation of the code
    /// under test repeats on every run.
    /// </summary>
    public static long Measure(Action action)
    {
        action();
        var least = long.MaxValue;
        for (var i = 0; i < 3 && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
