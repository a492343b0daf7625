using Core.Fs;

namespace Quorvel.Config.Updater;

/// <summary>
/// The driver updated config files are read through: merges every update blob and serves every file seen so far.
/// Not synchronised: no update may run while files are read through it.
/// </summary>
public sealed class InMemoryUpdateDriver : IDriver
{
    private readonly MemoryDataDriver _updateMemoryDriver = new(validateContent: false);
    private readonly VersionedFilesBlob _lastVersionData = new(Guid.Empty, 0);
    private readonly Dictionary<string, byte[]> _updateBuffer = new(StringComparer.Ordinal);

    public int Version => _lastVersionData.Version;

    public string GuidStr => _lastVersionData.GuidStr;

    public void UpdateFromBinary(byte[] data)
    {
        try
        {
            _lastVersionData.DeserializeUpdate(data, _updateBuffer);
        }
        finally
        {
            // Files merged before a failure are recorded in the blob, which will not send them again: serve them too.
            _updateMemoryDriver.FillFromDict(_updateBuffer, overwrite: true);
            _updateBuffer.Clear();
        }
    }

    /// <summary>The next request asks for everything; the files already held stay readable.</summary>
    public void Clear()
    {
        _updateBuffer.Clear();
        _lastVersionData.Clear();
    }

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => _updateMemoryDriver.GetNames(token);

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) =>
        _updateMemoryDriver.Read(name, options, cancellationToken);

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        _updateMemoryDriver.SubDriver(name, cancellationToken);

    public void Dispose()
    {
        _updateMemoryDriver.Dispose();
        Clear();
    }
}
