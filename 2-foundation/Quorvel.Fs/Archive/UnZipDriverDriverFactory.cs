/*
 * Claims names ending in ".zip", compared case-sensitively, for a new UnZipDriver; an archive is
 * looked up under its own unchanged name.
 */
namespace Core.Fs;

public sealed class UnZipDriverDriverFactory : IDecompressorDriverFactory
{
    public string? HandledExtension => UnZipDriver.FileExtension;

    public bool CanHandle(string name) => name.EndsWith(UnZipDriver.FileExtension, StringComparison.Ordinal);

    public string GetLookupFilename(string sourceName) => sourceName;

    public IDecompressorDriver Construct(IDriver host, string name) => new UnZipDriver(host, name);
}
