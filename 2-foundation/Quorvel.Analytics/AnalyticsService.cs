namespace Client.Analytics;

/// <summary>
/// Calls the providers in registration order on the caller's thread. Nothing is caught: a provider's
/// failure ends the loop and reaches the caller.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    private readonly IAnalyticsProvider[] _providers;

    public AnalyticsService(IEnumerable<IAnalyticsProvider> providers)
    {
        ArgumentNullException.ThrowIfNull(providers);
        _providers = providers.ToArray();
    }

    public void Send(IAnalyticsEvent analyticsEvent)
    {
        foreach (var provider in _providers)
            provider.Send(analyticsEvent);
    }

    public void SetUserId(string userId)
    {
        foreach (var provider in _providers)
            provider.SetUserId(userId);
    }
}
