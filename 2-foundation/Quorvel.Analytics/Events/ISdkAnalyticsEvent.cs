namespace Client.Analytics;

/// <summary>The mobile analytics SDK's view of an event: typed parameters, or none.</summary>
public interface ISdkAnalyticsEvent
{
    string Name { get; }

#pragma warning disable CA1819 // a new array on each read is what the SDK bridge consumes
    AnalyticsParameter[]? Parameters => null;
#pragma warning restore CA1819
}
