namespace Client.Analytics.Sdk;

/// <summary>The mobile analytics SDK's calls that the provider makes.</summary>
public interface ISdkAnalytics
{
    string LogLevel { get; }

    void LogEvent(string name);

    void LogEvent(string name, SdkParameter[] parameters);

    void SetUserId(string userId);

    void SetAnalyticsCollectionEnabled(bool enabled);
}
