namespace Platform.Logic.Resources;

/// <summary>Stands in when the application registers no version provider: version 0.1.0.</summary>
public sealed class MockVersionProvider : VersionProviderBase
{
    public override Version SystemVersion => new(0, 1, 0);
}
