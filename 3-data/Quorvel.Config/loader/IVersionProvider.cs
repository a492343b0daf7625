namespace Platform.Logic.Resources;

/// <summary>The protocol version the running program reads, and which config versions it accepts.</summary>
public interface IVersionProvider
{
    Version SystemVersion { get; }

    bool IsProtocolCompatible(Version configVersion);
}
