/*
 * Selects packed files by a case-sensitive suffix test; the lookup name drops the folder and last
 * extension, so "a.txt.gz" gives "a.txt".
 */
namespace Core.Fs;

public sealed class UnGzDriverFactory : IDecompressorDriverFactory
{
    public string? HandledExtension => UnGzDriver.FileExtension;

    public bool CanHandle(string name) => name.EndsWith(UnGzDriver.FileExtension, StringComparison.Ordinal);

    public string GetLookupFilename(string sourceName) => Path.GetFileNameWithoutExtension(sourceName);

    public IDecompressorDriver Construct(IDriver host, string name) => new UnGzDriver(host, name);
}
