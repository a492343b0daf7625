namespace Core.Fs;

/// <summary>
/// The top of a remote stack: lets its owner cancel every read running through the stack in one call, and
/// either stop the stack for good or let new reads start again.
/// </summary>
public sealed class RequestCancellationDriver : WrapDriver
{
    // The source with its token taken once: a read that picks the source while a cancel is disposing it still
    // gets a usable (cancelled) token instead of a disposed-object failure.
    private TokenSource? _source;
    private readonly string _hostPath;

    public RequestCancellationDriver(IDriver host, string hostPath)
        : base(host)
    {
        _source = new TokenSource(new CancellationTokenSource());
        _hostPath = hostPath;
    }

    public override Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        var current = Volatile.Read(ref _source);
        if (current == null)
            return Task.FromException<ReadResult>(new InvalidOperationException("RequestCancellationDriver hostPath=" + _hostPath + " is terminated"));
        if (!cancellationToken.CanBeCanceled)
            return base.Read(name, options, current.Token);
        return ReadLinked(name, options, cancellationToken, current.Token);
    }

    /// <summary>Cancels every running read; every later read fails as terminated.</summary>
    public void CancelAllRequestsAndTerminate()
    {
        FsLogger.Message(this, DriverEvent.Ctor, "Driver RequestCancellationDriver hostPath=" + _hostPath + " is called to terminate");
        CancelAllRequestsInternal(null);
    }

    /// <summary>Cancels every running read; later reads run again. No effect once terminated.</summary>
    public void CancelAllRequestsAndRestart() => CancelAllRequestsInternal(new TokenSource(new CancellationTokenSource()));

    public override void Dispose()
    {
        CancelAllRequestsInternal(null);
        base.Dispose();
    }

    private void CancelAllRequestsInternal(TokenSource? newTokenSource)
    {
        var current = Volatile.Read(ref _source);
        if (current == null)
        {
            newTokenSource?.Cts.Dispose();
            return;
        }
        current.Cts.Cancel();
        current.Cts.Dispose();
        Volatile.Write(ref _source, newTokenSource);
    }

    private async Task<ReadResult> ReadLinked(string name, ReadOptions options, CancellationToken cancellationToken, CancellationToken driverToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, driverToken);
        return await base.Read(name, options, linked.Token).ConfigureAwait(false);
    }

    private sealed class TokenSource(CancellationTokenSource cts)
    {
        public readonly CancellationTokenSource Cts = cts;
        public readonly CancellationToken Token = cts.Token;
    }
}
