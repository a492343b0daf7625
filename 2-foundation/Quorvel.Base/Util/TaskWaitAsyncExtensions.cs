/*
 * Each public overload turns its time-out into whole milliseconds, where -1 means no limit, and
 * hands over to a WaitCore. That settles what can be decided at once, by returning the caller's
 * own task or an already failed or cancelled one, and leaves the rest to WaitAndFinish. There
 * WaitFirst races the task against a WaitState, which the token's or the timer's callback
 * completes, and the winner is awaited so that its outcome reaches the caller.
 */
namespace Core;

/// <summary>
/// Waits for a task with a time-out and a cancellation token without cancelling the task itself;
/// a failure the task raises after the wait gave up is observed and dropped.
/// </summary>
public static class TaskWaitAsyncExtensions
{
    // The largest time-out the platform's timers accept: 2^32 - 2 ms.
    private const long MaxTimeoutMs = uint.MaxValue - 1L;

    /// <summary>
    /// Reading Exception marks the failure as observed, which keeps it out of
    /// TaskScheduler.UnobservedTaskException.
    /// </summary>
    private static readonly Action<Task> s_ignoreTaskException = static t => _ = t.Exception;

    public static Task WaitAsync(this Task task, CancellationToken cancellationToken) =>
        WaitAsync(task, Timeout.Infinite, cancellationToken);

    public static Task WaitAsync(this Task task, int millisecondsTimeout, CancellationToken cancellationToken) =>
        WaitCore(task, ValidateMilliseconds(millisecondsTimeout), TimeProvider.System, cancellationToken);

    public static Task WaitAsync(this Task task, TimeSpan timeout) =>
        WaitCore(task, ValidateTimeout(timeout), TimeProvider.System, CancellationToken.None);

    public static Task WaitAsync(this Task task, TimeSpan timeout, CancellationToken cancellationToken) =>
        WaitCore(task, ValidateTimeout(timeout), TimeProvider.System, cancellationToken);

    public static Task<T> WaitAsync<T>(this Task<T> task, CancellationToken cancellationToken) =>
        WaitAsync(task, Timeout.Infinite, cancellationToken);

    public static Task<T> WaitAsync<T>(this Task<T> task, int millisecondsTimeout, CancellationToken cancellationToken) =>
        WaitCore(task, ValidateMilliseconds(millisecondsTimeout), TimeProvider.System, cancellationToken);

    /// <summary>As the other waits, with the time-out measured by <paramref name="timeProvider"/>.</summary>
    public static Task<T> WaitAsync<T>(this Task<T> task, int millisecondsTimeout, TimeProvider timeProvider, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(timeProvider);
        return WaitCore(task, ValidateMilliseconds(millisecondsTimeout), timeProvider, cancellationToken);
    }

    public static Task<T> WaitAsync<T>(this Task<T> task, TimeSpan timeout) =>
        WaitCore(task, ValidateTimeout(timeout), TimeProvider.System, CancellationToken.None);

    public static Task<T> WaitAsync<T>(this Task<T> task, TimeSpan timeout, CancellationToken cancellationToken) =>
        WaitCore(task, ValidateTimeout(timeout), TimeProvider.System, cancellationToken);

    /// <summary>Whole milliseconds of a time-out: -1 (infinite) up to 4294967294.</summary>
    public static long ValidateTimeout(TimeSpan timeout)
    {
        // The cast drops the fraction toward zero: 0.9 ms becomes 0, which WaitCore treats as
        // already expired, and -1.5 ms becomes -1, infinite.
        long ms = (long)timeout.TotalMilliseconds;
        if (ms < -1 || ms > MaxTimeoutMs)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "The time-out must be -1 (infinite) or between 0 and 4294967294 ms.");
        return ms;
    }

    /// <summary>Lets a late failure of a task nobody waits for any more be observed and dropped.</summary>
    public static void IgnoreTaskException(Task task) =>
        task.ContinueWith(s_ignoreTaskException, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private static long ValidateMilliseconds(int millisecondsTimeout)
    {
        // No upper check is needed: int.MaxValue, 2147483647, lies below MaxTimeoutMs.
        if (millisecondsTimeout < -1)
            throw new ArgumentOutOfRangeException(nameof(millisecondsTimeout), millisecondsTimeout, "The time-out must be -1 (infinite) or at least 0 ms.");
        return millisecondsTimeout;
    }

    private static Task WaitCore(Task task, long timeoutMs, TimeProvider time, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        // A finished task wins over a cancelled token and a zero time-out, so its own outcome is
        // kept. With no time-out and a token that cannot be cancelled there is nothing to race,
        // and the same task goes back unwrapped.
        if (task.IsCompleted || (!cancellationToken.CanBeCanceled && timeoutMs == Timeout.Infinite))
            return task;
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        if (timeoutMs == 0)
            return Task.FromException(new TimeoutException());
        return WaitAndFinish(task, timeoutMs, time, cancellationToken);
    }

    /// <summary>
    /// The checks run in the same order as in the untyped version, so both give the same outcome;
    /// only the early exits differ, as they must be a Task&lt;T&gt;.
    /// </summary>
    private static Task<T> WaitCore<T>(Task<T> task, long timeoutMs, TimeProvider time, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted || (!cancellationToken.CanBeCanceled && timeoutMs == Timeout.Infinite))
            return task;
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<T>(cancellationToken);
        if (timeoutMs == 0)
            return Task.FromException<T>(new TimeoutException());
        return WaitAndFinish(task, timeoutMs, time, cancellationToken);
    }

    private static async Task WaitAndFinish(Task task, long timeoutMs, TimeProvider time, CancellationToken cancellationToken)
    {
        var gaveUp = await WaitFirst(task, timeoutMs, time, cancellationToken).ConfigureAwait(false);
        await (gaveUp ?? task).ConfigureAwait(false);
    }

    private static async Task<T> WaitAndFinish<T>(Task<T> task, long timeoutMs, TimeProvider time, CancellationToken cancellationToken)
    {
        var gaveUp = await WaitFirst(task, timeoutMs, time, cancellationToken).ConfigureAwait(false);
        // The give-up task ends only in failure or cancellation, so this await throws, and the
        // return below is reached only when the task itself has finished.
        if (gaveUp != null)
            await gaveUp.ConfigureAwait(false);
        return await task.ConfigureAwait(false);
    }

    /// <summary>None when the task finished first; otherwise the failed or cancelled task of the wait.</summary>
    private static async Task<Task?> WaitFirst(Task task, long timeoutMs, TimeProvider time, CancellationToken cancellationToken)
    {
        using var timeout = timeoutMs == Timeout.Infinite ? null : new CancellationTokenSource(TimeSpan.FromMilliseconds(timeoutMs), time);
        var state = new WaitState(task, cancellationToken);
        // Register runs the callback at once if the token was cancelled after WaitCore looked, so
        // that cancel is not lost.
        var onCancel = cancellationToken.Register(WaitState.OnGiveUp, state);
        var onTimeout = timeout?.Token.Register(WaitState.OnGiveUp, state) ?? default;
        try
        {
            // WhenAny does not throw when its winner failed: a faulted task still counts as
            // finishing first and gives null, and WaitAndFinish then raises its error.
            var first = await Task.WhenAny(task, state.Completion.Task).ConfigureAwait(false);
            return ReferenceEquals(first, task) ? null : first;
        }
        finally
        {
            // Disposing waits, without blocking a thread, for a callback that is already running,
            // so GiveUp is over before the timer source is disposed. It also takes the callback
            // off a long-lived token, which would otherwise keep the state and the task reachable.
            await onTimeout.DisposeAsync().ConfigureAwait(false);
            await onCancel.DisposeAsync().ConfigureAwait(false);
        }
    }

    private sealed class WaitState(Task task, CancellationToken cancellationToken)
    {
        public static readonly Action<object?> OnGiveUp = static s => ((WaitState)s!).GiveUp();

        /// <summary>
        /// Continuations are queued, so the waiter's code does not run inside the caller's Cancel
        /// or the timer callback.
        /// </summary>
        public readonly TaskCompletionSource Completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private void GiveUp()
        {
            // Attached before the completion is set, so a late failure is already covered when the
            // caller learns that the wait is over.
            IgnoreTaskException(task);
            // Token and timer may both get here; the first Try call decides and the second does
            // nothing. A timer that fires after the token was cancelled still reports
            // cancellation.
            if (cancellationToken.IsCancellationRequested)
                Completion.TrySetCanceled(cancellationToken);
            else
                Completion.TrySetException(new TimeoutException());
        }
    }
}
