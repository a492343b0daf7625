/*
 * Measures how many bytes the logging front allocates on the calling thread for filtered writes,
 * enabled writes and key context work. Measure runs an action once unmeasured, then compares the
 * thread's allocation counter before and after the repeats. The actions use constant strings and
 * objects made beforehand, so any bytes counted come from the code under test.
 */
using Core;
using static Core.Log;

namespace Quorvel.Base.Tests.Log;

/// <summary>The front's promises about allocation, measured on this thread.</summary>
public class LogAllocationTests : LogTestBase
{
    private static readonly Zone s_z = new("Alloc", "/src/Alloc.cs");

    private static long Measure(Action action, int repeat = 100)
    {
        // Without this first call, one-time costs would be counted and the zero checks would fail.
        // The action thus runs repeat + 1 times.
        action(); // warm up: JIT, caches
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < repeat; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void FilteredWritesBuildNothing()
    {
        // Created outside the measured action so that its own allocation is not counted.
        var ex = new InvalidOperationException("x");
        Assert.Equal(0, Measure(() =>
        {
            Debug("filtered");
            s_z.Debug("filtered");
            s_z.Write(ELogLevel.Verbose, "filtered");
            Write(ELogLevel.Detail, "filtered", new RefModule("m", "p"));
        }));
        // The default level would let errors through, so the filter goes to Off before the error
        // and fatal forms are measured.
        LogLevel = ELogLevel.Off;
        Assert.Equal(0, Measure(() =>
        {
            Error(ex, "filtered");
            s_z.Error(ex, "filtered");
            s_z.Fatal(ex);
        }));
    }

    [Fact]
    public void EnabledWritesAllocateNothingInTheFront()
    {
        AddLogger(new CountingLogger());
        Assert.Equal(0, Measure(() =>
        {
            Message("passes");
            s_z.Warn("passes");
            Write(ELogLevel.Error, "passes", new RefModule("m", "p"));
        }));
    }

    [Fact]
    public void WalkingKeyContextsAllocatesNothingAndPushingOnlyTheContextAndFlowState()
    {
        using var outer = KeyScope("request", "7");
        using var inner = KeyScopeCtx(new KeyItem("retry", "2"), new KeyItem("x", "y"));
        int count = 0;
        // A static lambda captures nothing, and the count travels by reference, so the walk needs
        // no closure.
        KeyItemCallback<int> counter = static (in KeyItem item, bool first, ref int c) => c++;
        Assert.Equal(0, Measure(() => inner.ForEach(counter, ref count)));
        Assert.Equal(0, Measure(() => KeyCtx.Exists(new KeyItem("request", "7"))));
        // Three items per walk (retry, x, request) times 101 runs, the warm-up included, gives
        // 303.
        Assert.Equal(303, count);

        // One context object of ours; the runtime adds its flow-local record (execution context and value map).
        long push = Measure(() => KeyScope("a", "b").Dispose(), 1);
        long pair = Measure(() => KeyScopeCtx(new KeyItem("a", "b"), new KeyItem("c", "d")).Dispose(), 1);
        // The lower bound proves that a push does allocate. The upper one leaves room for the
        // runtime's share, whose size is not ours to fix.
        Assert.InRange(push, 1, 256);
        Assert.InRange(pair, 1, 256);
    }

    private sealed class CountingLogger : ILogger
    {
        public int Writes;
        public void Added()
        {
        }

        /// <summary>
        /// Stores nothing, so the sink adds no bytes to the measurement.
        /// </summary>
        public void Write(in Item item) => Writes++;
        public void Reopen()
        {
        }

        public void Flush()
        {
        }
    }
}
