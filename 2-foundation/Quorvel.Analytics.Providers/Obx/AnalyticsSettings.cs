namespace Client.Analytics.Obx;

/// <summary>
/// Addresses and keys from the environment, never from the repository. They are not logged.
/// </summary>
public static class AnalyticsSettings
{
    public const string EventProxyUrlVariable = "QUORVEL_EVENT_PROXY_URL";
    public const string AttributionDevKeyVariable = "QUORVEL_ATTRIBUTION_DEV_KEY";
    public const string AttributionAppIdVariable = "QUORVEL_ATTRIBUTION_APP_ID";

    public static string? EventProxyUrl => Environment.GetEnvironmentVariable(EventProxyUrlVariable);

    public static string? AttributionDevKey => Environment.GetEnvironmentVariable(AttributionDevKeyVariable);

    public static string? AttributionAppId => Environment.GetEnvironmentVariable(AttributionAppIdVariable);
}
