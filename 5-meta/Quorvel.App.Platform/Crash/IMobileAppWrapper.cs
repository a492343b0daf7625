namespace Core.CrashReports;

/// <summary>The SDK's app object, initialised once; every SDK-based provider awaits the same task.</summary>
public interface IMobileAppWrapper
{
    Task<IMobileApp> ReadyTask { get; }

    Task<IMobileApp> Init();
}
