using System.Buffers;
using System.Globalization;
using System.IO.Compression;

namespace Quorvel.Config.Updater;

/// <summary>
/// A versioned set of named config files and its packed form: the server adds files and packs what is newer
/// than a client's version; the client merges every pack into its own copy. The guid names one lineage of versions.
/// </summary>
public sealed partial class VersionedFilesBlob
{
    public const byte Uncompressed = 0x00;
    public const byte Compressed = 0xC0;
    public const int HeaderId = 0x10000004;
    public const int SectionGuard = 0x00C0FFEE;
    public const int GuidBytesLength = 16;
    public const int AlwaysIncludeInMergeTag = -1;
    public const int MaxEntriesCount = 0x200000;

    /// <summary>The largest inflated body read unless <see cref="MaxBodyBytes"/> says otherwise: 64 MiB.</summary>
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;

    public static readonly string EmptyGuidStr = GuidToStr(Guid.Empty);

    // The smallest entry: an empty name, version, length, no data, guard.
    private const int MinEntrySize = 1 + 4 + 4 + 4;
    private const int GuidTextLength = 32;

    private readonly Dictionary<string, Meta> _versionedFileStorage;
    private int _version;
    private long _blobSize;
    private string _guidStr;

    public VersionedFilesBlob(Guid guid, int capacity)
    {
        _versionedFileStorage = new Dictionary<string, Meta>(Math.Max(0, capacity), StringComparer.Ordinal);
        _guidStr = GuidToStr(guid);
    }

    public int Version => _version;

    public string GuidStr => _guidStr;

    public long BlobSize => _blobSize;

    /// <summary>The cap on a body's inflated size; a blob from the network cannot make the reader hold more.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    public static string GuidToStr(Guid guid) => guid.ToString("N", CultureInfo.InvariantCulture);

    public void AddOrUpdate(string fileName, byte[] data, bool alwaysIncludeInUpdate)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(data);
        _version++;
        UpdateFileMeta(fileName, data, alwaysIncludeInUpdate ? AlwaysIncludeInMergeTag : _version);
    }

    /// <summary>The whole map is one new version of the set.</summary>
    public void AddOrUpdate(IReadOnlyDictionary<string, byte[]> files, bool alwaysIncludeInUpdate)
    {
        ArgumentNullException.ThrowIfNull(files);
        _version++;
        _versionedFileStorage.EnsureCapacity(_versionedFileStorage.Count + files.Count);
        int version = alwaysIncludeInUpdate ? AlwaysIncludeInMergeTag : _version;
        foreach (var (name, data) in files)
        {
            ArgumentNullException.ThrowIfNull(data, nameof(files));
            UpdateFileMeta(name, data, version);
        }
    }

    public void UpdateFileMeta(string fileName, byte[] newData, int newVersion)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(newData);
        if (_versionedFileStorage.TryGetValue(fileName, out var held))
        {
            _blobSize -= held.Data.Length;
            if (held.Version == AlwaysIncludeInMergeTag)
                newVersion = AlwaysIncludeInMergeTag;
        }
        _versionedFileStorage[fileName] = new Meta(newData, newVersion);
        _blobSize += newData.Length;
    }

    public bool ShouldUpdate(string fileName, Meta updateMeta) =>
        !_versionedFileStorage.TryGetValue(fileName, out var held)
        || held.Version == AlwaysIncludeInMergeTag
        || held.Version < updateMeta.Version;

    public void CopyTo(IDictionary<string, byte[]> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var (name, meta) in _versionedFileStorage)
            target[name] = meta.Data;
    }

    /// <summary>Packs the files newer than <paramref name="lastVersion"/> (every file with <paramref name="forceUpdate"/>), in ordinal name order.</summary>
    public byte[] Serialize(int lastVersion, bool forceUpdate, bool compress, IDictionary<string, byte[]>? updatedFiles)
    {
        var selected = new List<KeyValuePair<string, Meta>>(_versionedFileStorage.Count);
        long dataSize = 0;
        foreach (var pair in _versionedFileStorage)
        {
            int version = pair.Value.Version;
            if (forceUpdate || version > lastVersion || version == AlwaysIncludeInMergeTag)
            {
                selected.Add(pair);
                dataSize += pair.Value.Data.Length;
            }
        }
        selected.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        using var output = new MemoryStream((int)Math.Min(Array.MaxLength, dataSize + 64));
        output.WriteByte(compress ? Compressed : Uncompressed);
        if (compress)
        {
            using var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true);
            WriteBody(gzip, selected, updatedFiles);
        }
        else
        {
            WriteBody(output, selected, updatedFiles);
        }
        return output.ToArray();
    }

    private void WriteBody(Stream body, List<KeyValuePair<string, Meta>> selected, IDictionary<string, byte[]>? updatedFiles)
    {
        using var writer = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true);
        WriteHeaders(writer, new Header(_version, Guid.ParseExact(_guidStr, "N"), selected.Count));
        foreach (var (name, meta) in selected)
        {
            WriteEntry(writer, name, meta);
            if (updatedFiles != null)
                updatedFiles[name] = meta.Data;
        }
    }

    /// <summary>
    /// Merges a pack. A pack of another lineage replaces the set. On a failure the files merged so far stay, while
    /// version and guid keep their old values, so the next request asks again from the old version.
    /// </summary>
    public void DeserializeUpdate(byte[] from, Dictionary<string, byte[]>? updatedFiles)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.Length == 0 || (from[0] != Uncompressed && from[0] != Compressed))
            throw new VersionedFilesBlobException("Invalid header compression type flag");

        if (from[0] == Uncompressed)
        {
            Merge(from.AsSpan(1), updatedFiles);
            return;
        }

        var (buffer, length) = BlobBody.Inflate(from, 1, MaxBodyBytes);
        try
        {
            Merge(buffer.AsSpan(0, length), updatedFiles);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public void Clear()
    {
        _version = 0;
        _versionedFileStorage.Clear();
        _blobSize = 0;
        _guidStr = GuidToStr(Guid.NewGuid());
    }

    public static void WriteHeaders(BinaryWriter writer, Header header)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(HeaderId);
        writer.Write(header.Version);
        writer.Write(GuidToStr(header.Guid));
        writer.Write(header.EntriesCount);
        writer.Write(SectionGuard);
    }

    public static void WriteEntry(BinaryWriter writer, string name, Meta meta)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(name);
        writer.Write(meta.Version);
        writer.Write(meta.Data.Length);
        writer.Write(meta.Data);
        writer.Write(SectionGuard);
    }

    internal static Header ReadHeaders(ref BlobReader reader)
    {
        if (reader.ReadInt32() != HeaderId)
            throw new VersionedFilesBlobException("Invalid header exception");
        int version = reader.ReadInt32();
        var guidText = reader.ReadString();
        int count = reader.ReadInt32();
        if (guidText.Length != GuidTextLength)
            throw new VersionedFilesBlobException("Invalid guid length");
        if (reader.ReadInt32() != SectionGuard)
            throw new VersionedFilesBlobException("Invalid guard bytes");
        if (count > MaxEntriesCount)
            throw new VersionedFilesBlobException("Too many files " + count.ToString(CultureInfo.InvariantCulture));
        if (count < 0 || count > reader.Remaining / MinEntrySize)
            throw new VersionedFilesBlobException("Invalid files count " + count.ToString(CultureInfo.InvariantCulture));
        return new Header(version, Guid.ParseExact(guidText, "N"), count);
    }

    internal static (string Name, Meta Meta) ReadEntry(ref BlobReader reader)
    {
        var name = reader.ReadString();
        int version = reader.ReadInt32();
        int length = reader.ReadInt32();
        var data = reader.ReadBytes(length);
        if (reader.ReadInt32() != SectionGuard)
            throw new VersionedFilesBlobException("Invalid guard bytes");
        return (name, new Meta(data, version));
    }

    private void Merge(ReadOnlySpan<byte> body, Dictionary<string, byte[]>? updatedFiles)
    {
        var reader = new BlobReader(body);
        var header = ReadHeaders(ref reader);
        // The count was checked against the bytes left, so this room is paid for by the blob itself.
        _versionedFileStorage.EnsureCapacity(header.EntriesCount);
        updatedFiles?.EnsureCapacity(updatedFiles.Count + header.EntriesCount);

        var guidStr = GuidToStr(header.Guid);
        bool sameLineage = string.Equals(guidStr, _guidStr, StringComparison.Ordinal);
        if (!sameLineage)
        {
            _versionedFileStorage.Clear();
            _blobSize = 0;
        }

        for (int i = 0; i < header.EntriesCount; i++)
        {
            var (name, meta) = ReadEntry(ref reader);
            if (sameLineage && _versionedFileStorage.TryGetValue(name, out var held)
                && held.Version != AlwaysIncludeInMergeTag && held.Version >= meta.Version)
                continue;
            UpdateFileMeta(name, meta.Data, meta.Version);
            if (updatedFiles != null)
                updatedFiles[name] = meta.Data;
        }

        _version = header.Version;
        _guidStr = guidStr;
    }
}
