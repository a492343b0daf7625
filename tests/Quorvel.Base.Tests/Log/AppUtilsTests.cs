/*
 * Exercises the last-resort exception handlers of AppUtils and the filters that can claim a
 * failure before it is logged. Tests call the handlers directly with hand-made event arguments and
 * read the result from a RecordingLogger; the final one installs the handler and lets the garbage
 * collector raise a real unobserved task failure. Filters are static state, so they are reset
 * before and after a test.
 */
using System.Runtime.CompilerServices;
using Core;

namespace Quorvel.Base.Tests.Log;

public class AppUtilsTests : LogTestBase
{
    private readonly RecordingLogger _sink;
    private int _claimCalls;

    public AppUtilsTests()
    {
        AppUtils.ResetFiltersForTests();
        _sink = Core.Log.AddLogger(new RecordingLogger());
    }

    public override void Dispose()
    {
        AppUtils.ResetFiltersForTests();
        base.Dispose();
    }

    /// <summary>
    /// Returning true claims the failure, which keeps it out of the log; the counter shows whether
    /// the filter was still registered.
    /// </summary>
    private bool Claim(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        _claimCalls++;
        return true;
    }

    private static UnobservedTaskExceptionEventArgs Args(Exception e) => new(new AggregateException(e));

    [Fact]
    public void UnobservedFailureIsLoggedUnlessAFilterClaimsIt()
    {
        var boom = new InvalidOperationException("boom");
        AppUtils.OnUnobservedTaskException(null, Args(boom));
        var item = Assert.Single(_sink.Items);
        Assert.StartsWith("AppUtils: UnobservedTaskException: System.AggregateException", item.Content, StringComparison.Ordinal);
        Assert.Contains("boom", item.Content, StringComparison.Ordinal);
        // The item names the installing method although the test called OnUnobservedTaskException,
        // so member and line are part of the expected result and must be kept when the handler
        // changes.
        Assert.Equal((ELogLevel.Fatal, "AppUtils", "InitDefaultUnhandledExceptionHandler", 77), (item.Level, item.Module.Name, item.Member, item.Line));
        Assert.Equal(1, _sink.FlushCount);

        AppUtils.AddExceptionFilter(Claim);
        AppUtils.OnUnobservedTaskException(null, Args(boom));
        Assert.Single(_sink.Items);
        Assert.Equal(1, _claimCalls);

        // Delegates compare equal by target and method, so this separate instance removes the one
        // added above; the call count staying at 1 proves it.
        AppUtils.DelExceptionFilter(new AppUtils.ExceptionFilter(Claim)); // a new, equal filter
        AppUtils.OnUnobservedTaskException(null, Args(boom));
        Assert.Equal(2, _sink.Items.Count);
        Assert.Equal(1, _claimCalls);
    }

    [Fact]
    public void FiltersRunInOrderAndObservedAndSenderAreShown()
    {
        var order = new List<string>();
        // Returning false passes the failure on to the next filter. SetObserved shows up as
        // (OBSERVED) in the line, so the text reflects the state after the filters have run.
        AppUtils.AddExceptionFilter((s, e) =>
        {
            order.Add("mark");
            e.SetObserved();
            return false;
        });
        AppUtils.AddExceptionFilter((s, e) =>
        {
            order.Add("pass");
            return false;
        });
        AppUtils.OnUnobservedTaskException("scheduler", Args(new InvalidOperationException("x")));
        Assert.Equal(new[] { "mark", "pass" }, order);
        Assert.StartsWith("AppUtils: UnobservedTaskException (OBSERVED)(scheduler): ", Assert.Single(_sink.Items).Content, StringComparison.Ordinal);
    }

    [Fact]
    public void FailingFilterEscapesAndNothingIsLogged()
    {
        AppUtils.AddExceptionFilter((s, e) => throw new FormatException("filter broke"));
        // The filter's exception leaves the handler before a log line is written.
        Assert.Throws<FormatException>(() => AppUtils.OnUnobservedTaskException(null, Args(new InvalidOperationException("x"))));
        Assert.Empty(_sink.Items);
        // The lock was released: filters can still be changed.
        AppUtils.ResetFiltersForTests();
        AppUtils.OnUnobservedTaskException(null, Args(new InvalidOperationException("x")));
        Assert.Single(_sink.Items);
    }

    /// <summary>
    /// (TERMINATING) depends on the event's flag, and a sender is added in parentheses when it is
    /// not null.
    /// </summary>
    [Theory]
    [InlineData(true, null, "AppUtils: UnhandledException (TERMINATING): System.InvalidOperationException: gone")]
    [InlineData(false, "worker", "AppUtils: UnhandledException(worker): System.InvalidOperationException: gone")]
    public void UnhandledFailureLine(bool terminating, string? sender, string expectedStart)
    {
        AppUtils.OnUnhandledException(sender, new UnhandledExceptionEventArgs(new InvalidOperationException("gone"), terminating));
        var item = Assert.Single(_sink.Items);
        Assert.StartsWith(expectedStart, item.Content, StringComparison.Ordinal);
        Assert.Equal((ELogLevel.Fatal, "AppUtils", "InitDefaultUnhandledExceptionHandler", 47), (item.Level, item.Module.Name, item.Member, item.Line));
    }

    private sealed class MarkerException : Exception
    {
        public MarkerException()
            : base("unobserved marker")
        {
        }
    }

    /// <summary>
    /// NoInlining keeps the task out of the caller's stack frame, where a leftover reference could
    /// stop it from being collected and its exception from being reported.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveAFaultedTask() => new TaskCompletionSource().SetException(new MarkerException());

    /// <summary>Opens its gate when the marker's line arrives (from the finalizer thread).</summary>
    private sealed class MarkerSink : Core.Log.ILogger
    {
        /// <summary>
        /// Asynchronous continuations keep the awaiting test from resuming on the finalizer thread
        /// that completes this task.
        /// </summary>
        public readonly TaskCompletionSource<string> Line = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Added()
        {
        }

        public void Write(in Core.Log.Item item)
        {
            if (item.Content != null && item.Content.Contains("unobserved marker", StringComparison.Ordinal))
                Line.TrySetResult(item.Content);
        }

        public void Reopen()
        {
        }

        public void Flush()
        {
        }
    }

    [Fact]
    public async Task InstalledHandlerSeesARealUnobservedTask()
    {
        Core.Log.RemoveLogger(_sink);
        var sink = Core.Log.AddLogger(new MarkerSink());
        // Other tests' leftovers may surface here too; claim them so only ours is logged.
        AppUtils.AddExceptionFilter((s, e) => e.Exception.InnerException is not MarkerException);
        AppUtils.InitDefaultUnhandledExceptionHandler();
        LeaveAFaultedTask();
        // The event is raised when the dropped task's exception holder is finalized, so collecting
        // and waiting for finalizers is repeated, up to 20 times, until the line arrives. If it
        // never does, the wait below fails after 30 seconds.
        for (int i = 0; i < 20 && !sink.Line.Task.IsCompleted; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var line = await sink.Line.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.StartsWith("AppUtils: UnobservedTaskException", line, StringComparison.Ordinal); // the runtime passes a sender here
    }
}
