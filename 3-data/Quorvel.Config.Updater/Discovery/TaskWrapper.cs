/*
 * Runs one async worker under a token linked to the caller's, so either the caller or Stop can end
 * it. Start stores the token source and the task; Stop cancels, waits a limited time, logs a
 * time-out or failure, and clears both fields so that Start can be called again.
 */
using System.Globalization;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Holds one background worker: starts it on the thread pool and stops it within a time-out.</summary>
public sealed class TaskWrapper : IDisposable
{
    private static readonly Log.Zone s_log = new();

    private readonly int _cancellationTimeout;
    private CancellationTokenSource? _workerTokenSource;
    private Task? _workerTask;

    public TaskWrapper(int cancellationTimeout)
    {
        _cancellationTimeout = cancellationTimeout;
    }

    /// <summary>
    /// Turns false as soon as the caller's token is cancelled, even before Stop has run.
    /// </summary>
    public bool IsActive
    {
        get
        {
            var source = _workerTokenSource;
            return source is not null && !source.IsCancellationRequested;
        }
    }

    public void Start(Func<CancellationToken, Task> worker, string context, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(worker);
        // A worker that has ended by itself still counts as started; Stop must clear the source
        // before another Start.
        if (_workerTokenSource is not null)
        {
            s_log.Error("Already started");
            return;
        }
        _workerTokenSource = CancellationTokenSource.CreateLinkedTokenSource(token);
        var workerToken = _workerTokenSource.Token;
        _workerTask = Task.Run(() => worker(workerToken), workerToken);
        s_log.Message(context + " threadId=" + _workerTask.Id.ToString(CultureInfo.InvariantCulture));
    }

    public void Stop()
    {
        var source = _workerTokenSource;
        if (source is null)
            return;
        try
        {
            source.Cancel();
            var task = _workerTask;
            if (task is not null)
            {
                // The wait is bounded, so a worker that ignores its token can outlive Stop.
                // IsFaulted is read afterwards because WaitQuietly also returns true for a failed
                // or cancelled task, and only a failed one is logged.
                if (!task.IsCompleted && !WaitQuietly(task))
                    s_log.Error(string.Format(CultureInfo.InvariantCulture, "cancel timeout: {0}ms", _cancellationTimeout));
                if (task.IsFaulted)
                    s_log.Error(string.Format(CultureInfo.InvariantCulture, "cancel exception: {0}", task.Exception?.GetBaseException().Message));
            }
        }
        catch (Exception e)
        {
            s_log.Message(e.Message);
        }
        finally
        {
            _workerTask = null;
            _workerTokenSource = null;
            source.Dispose();
        }
    }

    public void Dispose() => Stop();

    private bool WaitQuietly(Task task)
    {
        try
        {
            return task.Wait(_cancellationTimeout);
        }
        catch (AggregateException)
        {
            // The task ended with a failure or a cancellation: it is done; the caller reads which.
            return true;
        }
    }
}
