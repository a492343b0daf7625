/*
 * Lets AttributionAnalyticsProviderImpl drive the attribution SDK without knowing the concrete
 * one; it sets options and subscribes first, calls Init and then StartSdk, and reads InstallId
 * last.
 */
namespace Client.Analytics.Sdk;

/// <summary>The attribution SDK's calls that the provider makes.</summary>
public interface IAttributionSdk
{
    string Version { get; }

    string? InstallId { get; }

    event Action<int>? InAppEventResponse;

    void SetDebug(bool isDebug);

    void WaitForTrackingAuthorization(int timeoutSeconds);

    void WriteLog(string text);

    void Init(string devKey, string appId);

    void StartSdk();

    void LogInAppEvent(string name, Dictionary<string, string?>? parameters);

    void SetCustomerUserId(string userId);
}
