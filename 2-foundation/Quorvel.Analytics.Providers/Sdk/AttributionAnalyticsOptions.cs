using Client.Analytics.Obx;

namespace Client.Analytics.Sdk;

/// <summary>Attribution settings; the key and the store id come from the environment (<see cref="AnalyticsSettings"/>).</summary>
public sealed class AttributionAnalyticsOptions
{
    public bool IsEnabled { get; set; }

    public string? DevKey { get; set; }

    public string? AppId { get; set; }

    public bool IsDebug { get; set; }

    /// <summary>Key and store id from the environment.</summary>
    public void ApplySettings()
    {
        DevKey = AnalyticsSettings.AttributionDevKey;
        AppId = AnalyticsSettings.AttributionAppId;
    }

    // The key is a secret: keep it out of any log line that prints the options.
    public override string ToString() => "AttributionAnalyticsOptions { IsEnabled = " + IsEnabled + ", IsDebug = " + IsDebug + " }";
}
