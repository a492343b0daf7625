using Microsoft.Extensions.DependencyInjection;

namespace Client.Analytics.Sdk;

public static class SdkAnalyticsServiceCollectionExtensions
{
    /// <summary>The mobile analytics provider: the registered implementation, or the stub as its own type only.</summary>
    public static IServiceCollection UseSdkAnalytics(this IServiceCollection services) =>
        SdkAnalyticsProvider.s_implementation.UseThis(services);

    /// <summary>The name start-up uses for <see cref="UseSdkAnalytics"/>.</summary>
    public static IServiceCollection UseMobileAnalytics(this IServiceCollection services) => services.UseSdkAnalytics();

    public static IServiceCollection UseAttributionAnalytics(this IServiceCollection services, Action<AttributionAnalyticsOptions> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        AttributionAnalyticsProvider.s_implementation.UseThis(services);
        services.Configure(configure);
        return services;
    }
}
