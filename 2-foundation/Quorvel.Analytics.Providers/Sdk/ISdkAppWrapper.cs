namespace Client.Analytics.Sdk;

/// <summary>The mobile SDK's application object: initialised once, then gives its analytics.</summary>
public interface ISdkAppWrapper
{
    ISdkAnalytics Analytics { get; }

    Task Init(CancellationToken ct);
}
