namespace Platform.Logic.Resources;

/// <summary>A version provider with the one compatibility rule: the same major number.</summary>
public abstract class VersionProviderBase : IVersionProvider
{
    public abstract Version SystemVersion { get; }

    public bool IsProtocolCompatible(Version configVersion) => VersionUtility.IsProtocolCompatible(configVersion, SystemVersion);
}
