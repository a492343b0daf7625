namespace Core.Fs;

/// <summary>
/// A wrapper with a one-time, possibly slow preparation, run for whichever operation asks first.
/// A failed preparation leaves the driver unprepared, and the next operation tries again.
/// </summary>
public abstract class ValidatingDriver : WrapDriver
{
    // Made before the host is wrapped: field initialisers run ahead of the base constructor.
    private readonly SemaphoreSlim _semaphoreSlim = new(1, 1);
    private int _isInitialized;

    protected ValidatingDriver(IDriver host)
        : base(host)
    {
    }

    protected abstract Task OnValidate(CancellationToken token);

    public override void Dispose()
    {
        _semaphoreSlim.Dispose();
        base.Dispose();
    }

    /// <summary>Runs <see cref="OnValidate"/> once for the driver's life; after a success it takes no lock.</summary>
    protected Task Validate(CancellationToken token) =>
        Volatile.Read(ref _isInitialized) > 0 ? Task.CompletedTask : ValidateLocked(token);

    private async Task ValidateLocked(CancellationToken token)
    {
        await _semaphoreSlim.WaitAsync(token).ConfigureAwait(false);
        try
        {
            if (Volatile.Read(ref _isInitialized) > 0)
                return;
            await OnValidate(token).ConfigureAwait(false);
            Interlocked.Exchange(ref _isInitialized, 1);
        }
        finally
        {
            // Released on every exit, failures included, so no later caller waits forever.
            _semaphoreSlim.Release();
        }
    }
}
