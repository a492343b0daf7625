/*
 * Hooks .fsgz archives into DecompressorDriver: a name ending in exactly that extension, case
 * included, gets its own CompressedMemoryDictDriver over the host.
 */
namespace Core.Fs;

public sealed class CompressedMemoryDictFactory : IDecompressorDriverFactory
{
    public string? HandledExtension => CompressibleMemoryDataDict.FileExtension;

    public bool CanHandle(string name) => name.EndsWith(CompressibleMemoryDataDict.FileExtension, StringComparison.Ordinal);

    public string GetLookupFilename(string sourceName) => sourceName;

    public IDecompressorDriver Construct(IDriver host, string name) => new CompressedMemoryDictDriver(host, name);
}
