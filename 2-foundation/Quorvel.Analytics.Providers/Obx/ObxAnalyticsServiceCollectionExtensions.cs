/*
 * Registers the event proxy analytics with the service container: provider, sender, options, HTTP
 * client and the store chosen by the caller.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Platform.Logic;

namespace Client.Analytics.Obx;

public static class ObxAnalyticsServiceCollectionExtensions
{
    private static readonly TimeSpan s_requestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The event proxy provider, its sender (also a starter), options, HTTP client and store.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="eventStore"/> is not a known store.</exception>
    public static IServiceCollection UseObxProxyAnalytics(this IServiceCollection services, Action<ObxAnalyticsOptions> configure, EventStore eventStore)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(configure);
        // Checked before anything is registered, so a bad value leaves the collection unchanged.
        if (eventStore is not (EventStore.None or EventStore.File))
            throw new ArgumentOutOfRangeException(nameof(eventStore), eventStore, null);
        services.AddSingleton<IAnalyticsProvider, ObxProxyAnalyticsProvider>();
        services.AddSingleton<HttpObxEventSender>();
        // Resolves to the sender registered above. Registering the type a second time would start
        // another instance, whose queue the provider never fills.
        services.AddSingleton<IAsyncStarter>(static provider => provider.GetRequiredService<HttpObxEventSender>());
        services.Configure(configure);
        // An HttpClient the host has already registered is kept, with its own time-out. Otherwise
        // each post may take 5 seconds before the sender counts it as a transient failure.
        services.TryAddTransient(static _ => new HttpClient { Timeout = s_requestTimeout });
        if (eventStore == EventStore.File)
            services.AddSingleton<IEventsStore, FileEventsStore>();
        else
            services.AddSingleton<IEventsStore, StubEventsStore>();
        return services;
    }
}
