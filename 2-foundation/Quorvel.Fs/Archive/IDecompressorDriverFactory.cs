namespace Core.Fs;

/// <summary>Recognises archive names of a host and builds the archive driver for one of them.</summary>
public interface IDecompressorDriverFactory
{
    bool CanHandle(string name);

    /// <summary>The extension the factory is registered under, with or without its leading "."; none to skip the factory.</summary>
    string? HandledExtension { get; }

    /// <summary>The name under which the content of the archive file <paramref name="sourceName"/> is looked up.</summary>
    string GetLookupFilename(string sourceName);

    IDecompressorDriver Construct(IDriver host, string name);
}
