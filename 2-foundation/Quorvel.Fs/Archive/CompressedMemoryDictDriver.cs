using System.Globalization;
using Core.Util;

namespace Core.Fs;

/// <summary>
/// Serves the entries of one ".fsgz" archive of its host, loaded whole into memory on first use.
/// Names that are not entries go to the host. Reference-counted: <see cref="ArchiveDriver.ShallowClone"/> adds a
/// reference, <see cref="ArchiveDriver.Dispose"/> releases one.
/// </summary>
public class CompressedMemoryDictDriver : ArchiveDriver
{
    private CompressibleMemoryDataDict? _dict;

    public CompressedMemoryDictDriver(IDriver host, string name)
        : base(host, name)
    {
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, name));
    }

    protected override void ReleaseArchive()
    {
        _dict?.Clear();
        _dict = null;
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        var dict = _dict ?? throw new ObjectDisposedException(nameof(CompressedMemoryDictDriver), "MemoryDictDriver(" + ArchiveName + ") is released");
        if (!dict.TryGetContent(name, out var entry, out var fresh))
            return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);

        var expectedHash = options.ExpectedHashBytes;
        byte[]? calculatedHash = null;
        if (expectedHash != null)
        {
            cancellationToken.ThrowIfCancellationRequested();
            using var hasher = Hash.GetHasher();
            calculatedHash = hasher.ComputeHashAndReset(entry);
        }

        // A stored raw array is shared by every read: callers get a copy. A decompressed one is theirs already.
        var data = options.ReadBytes ? (fresh ? entry : (byte[])entry.Clone()) : null;
        options.Validator.IsValidOrThrow("MemoryDictDriver(" + ArchiveName + "): " + name, data, expectedHash, calculatedHash, options.ExpectedSize, entry.Length, true);
        return new ReadResult(data, null);
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        if (_dict != null)
            return;

        var bytes = await DriverExtensions.Read(Host, ArchiveName, token).ConfigureAwait(false);
        var dict = CompressibleMemoryDataDict.Deserialize(new MemoryStream(bytes, writable: false));
        Entries = new HashSet<string>(dict.Keys, StringComparer.Ordinal);
        _dict = dict;
    }
}
