/*
 * Checks FireAndForget, which watches a task nobody awaits and logs its failure, and
 * TaskWaitAsyncExtensions, which bounds a wait by a time-out, a token or both. The logging tests
 * read what a NetLogCapture, installed anew for each test, has collected. The waiting tests hold
 * the task open with a TaskCompletionSource and check that giving up ends the wait alone and
 * leaves the task pending.
 */
using Core;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Base.Tests.Net;

namespace Quorvel.Base.Tests.Util;

/// <summary>
/// The capture is installed on a static log, so these tests must not run in parallel with others
/// that log or install a capture; the shared collection sees to that.
/// </summary>
[Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
public sealed class TaskHelpersTests : IDisposable
{
    private readonly NetLogCapture _log = NetLogCapture.Install();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void FireAndForgetLogsNothingForATaskThatSucceededOrWasCancelled()
    {
        Task.CompletedTask.FireAndForget();
        // A task cancelled before the call is silent, unlike one that is cancelled while being
        // watched, which is logged as a warning.
        Task.FromCanceled(new CancellationToken(true)).FireAndForget();
        ValueTask.CompletedTask.FireAndForget();
        new ValueTask(Task.FromCanceled(new CancellationToken(true))).FireAndForget();
        Assert.Empty(_log.InZone(nameof(TaskHelpersTests)));
        // A null task is refused on the spot with an exception to the caller, not through the log.
        Assert.Throws<ArgumentNullException>(() => ((Task)null!).FireAndForget());
    }

    [Fact]
    public async Task FireAndForgetLogsAFailureAtErrorUnderTheCallersFileAndMember()
    {
        Task.FromException(new InvalidDataException("broken")).FireAndForget();
        var line = await _log.WaitForAsync(l => l.Content.Contains("broken", StringComparison.Ordinal));
        Assert.Equal(ELogLevel.Error, line.Level);
        // The zone is the caller's file name, which matches this class name; renaming the file or
        // the class alone breaks the check.
        Assert.Equal(nameof(TaskHelpersTests), line.Zone);
        Assert.Equal(nameof(FireAndForgetLogsAFailureAtErrorUnderTheCallersFileAndMember), line.Member);
        Assert.StartsWith("System.IO.InvalidDataException: broken", line.Content, StringComparison.Ordinal);
    }

    [Fact]
    public async Task FireAndForgetObservesAPendingTaskAndLogsALaterCancellationAsWarning()
    {
        var failing = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        // Both tasks are still pending here, so their outcomes can only reach the log through a
        // continuation. The ValueTask overload has to watch its inner task in the same way.
        new ValueTask(failing.Task).FireAndForget();
        cancelled.Task.FireAndForget();

        cancelled.SetCanceled();
        failing.SetException(new FormatException("late"));

        var warning = await _log.WaitForAsync(l => l.Content.Contains(nameof(TaskCanceledException), StringComparison.Ordinal));
        Assert.Equal(ELogLevel.Warning, warning.Level);
        var error = await _log.WaitForAsync(l => l.Content.Contains("late", StringComparison.Ordinal));
        Assert.Equal(ELogLevel.Error, error.Level);
    }

    [Fact]
    public void WaitAsyncAnswersAtOnceForFinishedTasksCancelledTokensAndAZeroTimeout()
    {
        var done = Task.FromResult(7);
        // A finished task wins over both the zero time-out and the cancelled token, and the very
        // same instance comes back.
        Assert.Same(done, TaskWaitAsyncExtensions.WaitAsync(done, 0, new CancellationToken(true)));

        var pending = new TaskCompletionSource<int>().Task;
        // With -1, meaning no time-out, and a token that can never be cancelled, there is nothing
        // to add, so the task itself is returned unwrapped.
        Assert.Same(pending, TaskWaitAsyncExtensions.WaitAsync(pending, -1, CancellationToken.None));

        var cancelled = TaskWaitAsyncExtensions.WaitAsync(pending, 1000, new CancellationToken(true));
        Assert.True(cancelled.IsCanceled);

        // The cast selects the overload for a plain Task. A time-out of 0 on a pending task gives
        // a task that has already failed, so its Exception can be read without awaiting.
        var timedOut = TaskWaitAsyncExtensions.WaitAsync((Task)pending, 0, new CancellationTokenSource().Token);
        Assert.IsType<TimeoutException>(timedOut.Exception!.InnerException);
        Assert.False(pending.IsCompleted);
    }

    [Fact]
    public async Task WaitAsyncGivesUpOnCancelOrTimeoutWithoutTouchingTheTask()
    {
        var source = new TaskCompletionSource<int>();
        using var cts = new CancellationTokenSource();
        var waiting = TaskWaitAsyncExtensions.WaitAsync(source.Task, -1, cts.Token);
        cts.Cancel();
        var cancel = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        // The exception carries the caller's own token, so a caller can tell its own cancellation
        // from another one.
        Assert.Equal(cts.Token, cancel.CancellationToken);

        await Assert.ThrowsAsync<TimeoutException>(() => TaskWaitAsyncExtensions.WaitAsync(source.Task, 20, CancellationToken.None));
        Assert.False(source.Task.IsCompleted);

        // The task's own outcome when it comes first, also with a time-out beyond the 32-bit millisecond range.
        var later = TaskWaitAsyncExtensions.WaitAsync(source.Task, TimeSpan.FromMilliseconds(4294967294), CancellationToken.None);
        // Completes the task while the wait of 4294967294 ms is running; that value is 2^32 - 2,
        // far above int.MaxValue.
        source.SetResult(42);
        Assert.Equal(42, await later);

        var failing = new TaskCompletionSource();
        var wait = TaskWaitAsyncExtensions.WaitAsync(failing.Task, 10000, CancellationToken.None);
        failing.SetException(new IOException("own"));
        // The task's own exception comes through unchanged, not replaced by a time-out or wrapped.
        Assert.Equal("own", (await Assert.ThrowsAsync<IOException>(() => wait)).Message);
    }

    [Fact]
    public async Task AWaitOnAGivenClockGivesUpOnlyWhenThatClockReachesItsTimeOutAndStillHearsTheToken()
    {
        // This clock moves only on Advance: after 99 of 100 ms the wait must be open, and one more
        // millisecond ends it, however long the test really takes.
        var time = new FakeTimeProvider();
        var source = new TaskCompletionSource<int>();
        var wait = TaskWaitAsyncExtensions.WaitAsync(source.Task, 100, time, CancellationToken.None);
        time.Advance(TimeSpan.FromMilliseconds(99));
        Assert.False(wait.IsCompleted);
        time.Advance(TimeSpan.FromMilliseconds(1));
        await Assert.ThrowsAsync<TimeoutException>(() => wait.WaitAsync(TimeSpan.FromSeconds(30)));

        using var cts = new CancellationTokenSource();
        // The clock is not advanced again, so only the token can end this second wait.
        var cancelled = TaskWaitAsyncExtensions.WaitAsync(source.Task, 100, time, cts.Token);
        cts.Cancel();
        Assert.Equal(cts.Token, (await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled)).CancellationToken);
        Assert.False(source.Task.IsCompleted);
    }

    /// <summary>
    /// The limits are inclusive: -1 (no time-out) and 4294967294 are accepted, while -2 and
    /// 4294967295 lie just outside.
    /// </summary>
    [Theory]
    [InlineData(-2.0, false)]
    [InlineData(-1.0, true)]
    [InlineData(0.0, true)]
    [InlineData(4294967294.0, true)]
    [InlineData(4294967295.0, false)]
    public void ValidateTimeoutAcceptsMinusOneUpTo2Pow32Minus2Ms(double ms, bool valid)
    {
        var timeout = TimeSpan.FromMilliseconds(ms);
        if (valid)
        {
            // A valid time-out comes back as whole milliseconds in a long, as the upper limit does
            // not fit in an int.
            Assert.Equal((long)ms, TaskWaitAsyncExtensions.ValidateTimeout(timeout));
        }
        else
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => TaskWaitAsyncExtensions.ValidateTimeout(timeout));
            Assert.Equal("timeout", e.ParamName);
        }
    }
}
