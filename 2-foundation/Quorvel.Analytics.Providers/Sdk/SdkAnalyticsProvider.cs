using Platform.Logic;
using Quorvel.Plugins.Shared;

namespace Client.Analytics.Sdk;

/// <summary>The mobile analytics SDK's provider; this base does nothing and stands in when no SDK is present.</summary>
public class SdkAnalyticsProvider : IAnalyticsProvider, IAsyncStarter, IDisposable
{
    internal static OptionalServiceImplementation<SdkAnalyticsProvider> s_implementation = new(null);

    public virtual void Send(IAnalyticsEvent analyticsEvent)
    {
    }

    public virtual void SetUserId(string userId)
    {
    }

    public virtual Task StopAsync(CancellationToken ct) => Task.CompletedTask;

    public virtual Task Start(CancellationToken ct) => Task.CompletedTask;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    internal static void ResetImplementation() => s_implementation = new(null);
}
