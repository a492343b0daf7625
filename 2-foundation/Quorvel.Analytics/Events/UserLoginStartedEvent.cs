/*
 * Reports the start of a login with the client version, system and device. The event has a
 * different name in each view, and the views differ by one key.
 */
namespace Client.Analytics;

public sealed class UserLoginStartedEvent : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public string? ClientVersion { get; set; }

    public string? OperationSystemName { get; set; }

    public string? OperationSystemVersion { get; set; }

    public string? DeviceManufacturer { get; set; }

    public string? DeviceModel { get; set; }

    public string? ClientAppEnvironment { get; set; }

    public string Name => "iam";

    /// <summary>
    /// Explicit, so the SDK gets login_started, while IObxEvent and the class itself give iam. The
    /// name depends on the type through which the event is read.
    /// </summary>
    string ISdkAnalyticsEvent.Name => "login_started";

    public Dictionary<string, string?> Parameters => new()
    {
        ["device_category"] = "mobile",
        ["app_client_version"] = ClientVersion,
        ["os_name"] = OperationSystemName,
        ["os_version"] = OperationSystemVersion,
        ["mobile_device_manufacturer"] = DeviceManufacturer,
        ["mobile_device_model"] = DeviceModel,
        ["store"] = "Google Play",
        ["client_app_environment"] = ClientAppEnvironment,
    };

    /// <summary>
    /// Seven of the dictionary's eight pairs, in the same order; store is only in the dictionary.
    /// </summary>
    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("device_category", "mobile"),
        new("app_client_version", ClientVersion),
        new("os_name", OperationSystemName),
        new("os_version", OperationSystemVersion),
        new("mobile_device_manufacturer", DeviceManufacturer),
        new("mobile_device_model", DeviceModel),
        new("client_app_environment", ClientAppEnvironment),
    ];
}
