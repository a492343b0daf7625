
/*
 * Turns the SDK's dependency check and default app into one shared task. Init creates the
 * completion source and starts InitializeAsync, which settles it with the app or an exception;
 * ReadyTask exposes the same task afterwards.
 */
namespace Core.CrashReports;

/// <summary>Initialises the SDK's app once: the first <see cref="Init"/> starts the dependency check, later ones share its task. No retry.</summary>
public sealed class MobileAppWrapper : IMobileAppWrapper
{
    private static readonly Log.Zone s_log = new("MobileAppWrapper");

    private readonly IMobileServicesSdk _sdk;
    private TaskCompletionSource<IMobileApp>? _tcs;
    private IMobileApp? _app;

    public MobileAppWrapper(IMobileServicesSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    /// <exception cref="InvalidOperationException">Before the first <see cref="Init"/>.</exception>
    public Task<IMobileApp> ReadyTask =>
        _tcs?.Task ?? throw new InvalidOperationException("MobileAppWrapper is not initialised: call Init first");

    public Task<IMobileApp> Init()
    {
        if (_tcs is not null)
            return _tcs.Task;
        // Assigned before InitializeAsync starts, so an Init call made from within the dependency
        // check gets this task and starts no second check.
        _tcs = new TaskCompletionSource<IMobileApp>();
        InitializeAsync(_tcs).FireAndForget();
        return _tcs.Task;
    }

    private async Task InitializeAsync(TaskCompletionSource<IMobileApp> tcs)
    {
        if (_app is not null)
        {
            tcs.TrySetResult(_app);
            return;
        }
        MobileDependencyStatus status;
        try
        {
            status = await _sdk.CheckAndFixDependenciesAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            s_log.Error(e, "dependency check failed");
            // The failure reaches callers through the shared task, while this method itself ends
            // normally. Since _tcs is kept, later Init calls get the same failed task.
            tcs.TrySetException(e);
            return;
        }
        // An Available status with a null DefaultApp also takes the error path, and the message
        // then ends in "Available".
        var app = status == MobileDependencyStatus.Available ? _sdk.DefaultApp : null;
        if (app is not null)
        {
            _app = app;
            s_log.Message("SDK app initialised: " + app.Name);
            tcs.TrySetResult(app);
            return;
        }
        var error = new InvalidOperationException("Could not resolve all mobile SDK dependencies: " + status);
        s_log.Error(error.Message);
        tcs.TrySetException(error);
    }
}
