/*
 * A wait is pending until Complete stores its outcome and calls the continuation registered
 * through OnCompleted. The awaiter then calls GetResult, which resets the wait, returns it to the
 * scheduler's pool and reports success, cancellation or the error. Version changes at each reset
 * and is checked against the caller's token, so one ValueTask can be read only once.
 */
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Quorvel.Engine;

/// <summary>
/// One pooled wait. It runs its continuation itself, on the frame thread inside the frame, instead
/// of posting it: posting would allocate and would defer the resume to the context's pump.
/// </summary>
internal sealed class FrameWait : IValueTaskSource
{
    private readonly FrameTaskScheduler _owner;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private ExceptionDispatchInfo? _error;
    private bool _canceled;
    private bool _completed;

    public FrameWait(FrameTaskScheduler owner)
    {
        _owner = owner;
    }

    public short Version { get; private set; }

    public FrameWaitKind Kind;

    public double Deadline;

    public bool Unscaled;

    public Func<bool>? Predicate;

    public CancellationToken Token;

    public void Complete(Exception? error, bool canceled)
    {
        _error = error is null ? null : ExceptionDispatchInfo.Capture(error);
        _canceled = canceled;
        _completed = true;
        Predicate = null;
        // The continuation can read the result, return this wait to the pool and have Add reuse it
        // before control comes back here, so both fields are taken and cleared first.
        var continuation = _continuation;
        var state = _continuationState;
        _continuation = null;
        _continuationState = null;
        if (continuation is null)
            return;
        try
        {
            continuation(state);
        }
        catch (Exception e)
        {
            // Logged here so that one failing continuation does not stop the scheduler's loop.
            EngineConsole.LogException(e);
        }
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckVersion(token);
        if (!_completed)
            return ValueTaskSourceStatus.Pending;
        if (_canceled)
            return ValueTaskSourceStatus.Canceled;
        return _error is null ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Faulted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        CheckVersion(token);
        // No later Complete would call this continuation, so it runs at once.
        if (_completed)
        {
            continuation(state);
            return;
        }
        _continuation = continuation;
        _continuationState = state;
    }

    public void GetResult(short token)
    {
        CheckVersion(token);
        if (!_completed)
            throw new InvalidOperationException("A frame wait was read before it completed.");
        // Copied out because Reset clears the fields, and the wait must be back in the pool before
        // either throw.
        var error = _error;
        var canceled = _canceled;
        var cancelToken = Token;
        Reset();
        _owner.Return(this);
        if (canceled)
            throw new OperationCanceledException(cancelToken);
        error?.Throw();
    }

    private void Reset()
    {
        // A task issued at version 4 no longer matches once this becomes 5.
        Version++;
        _error = null;
        _canceled = false;
        _completed = false;
        Predicate = null;
        Token = default;
    }

    private void CheckVersion(short token)
    {
        if (token != Version)
            throw new InvalidOperationException("A frame wait was awaited twice.");
    }
}
