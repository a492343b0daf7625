namespace Core.CrashReports;

/// <summary>What the client needs of a mobile services SDK: its dependency check and its default app.</summary>
public interface IMobileServicesSdk
{
    Task<MobileDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The SDK's default app object, or null when it has none.</summary>
    IMobileApp? DefaultApp { get; }
}
