using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Core.Fs;

/// <summary>
/// Named byte blobs held in memory, each as given or as one gzip member, and the ".fsgz" archive
/// they are written to and read from. Not synchronised: changes must not overlap other use.
/// </summary>
public class CompressibleMemoryDataDict
{
    public const string FileExtension = ".fsgz";

    /// <summary>Entries up to this many bytes stay uncompressed under <see cref="StorageMode.Auto"/>.</summary>
    public const int UncompressedEntryFileSize = 16384;

    /// <summary>"fsgz" as a little-endian 32-bit integer.</summary>
    public const int Header = 2053600102;

    public const int SectionGuard = 12648430;

    // Blocks larger than this are read in growing steps when the archive's size is not known.
    private const int ReadStep = 1 << 20;

    private static readonly Log.Zone s_log = new();
    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly Dictionary<string, (bool compressed, byte[] data)> _dataDict = new(StringComparer.Ordinal);

    public CompressibleMemoryDataDict(CompressionLevel compressionLevel = CompressionLevel.Optimal)
    {
        CompressionLevel = compressionLevel;
    }

    public enum StorageMode
    {
        Uncompressed = 0,
        Compressed = 1,
        Auto = 2,
    }

    /// <summary>The level of every compression the dictionary does, entries and archive alike.</summary>
    public CompressionLevel CompressionLevel { get; set; }

    public int Count => _dataDict.Count;

    public IEnumerable<string> Keys => _dataDict.Keys;

    public void Clear() => _dataDict.Clear();

    public bool ContainsKey(string key) => _dataDict.ContainsKey(key);

    public bool Remove(string key) => _dataDict.Remove(key);

    /// <summary>Stores <paramref name="value"/>, replacing an entry of that name. A raw value is kept, not copied.</summary>
    public void Add(string key, byte[] value, StorageMode mode = StorageMode.Auto)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var compress = mode == StorageMode.Compressed || (mode == StorageMode.Auto && value.Length > UncompressedEntryFileSize);
        _dataDict[key] = compress ? (true, CompressionHelper.GZip(value, CompressionLevel)) : (false, value);
    }

    public bool IsCompressed(string key) => _dataDict.TryGetValue(key, out var entry) && entry.compressed;

    public bool TryGetData(string key, out byte[]? value) => TryGetData(key, false, out value);

    /// <summary>
    /// The content of an entry: a raw entry's stored array itself, a compressed entry decompressed into a
    /// new array, which replaces the entry when <paramref name="memoizeUncompressed"/> is set.
    /// </summary>
    public bool TryGetData(string key, bool memoizeUncompressed, out byte[]? value)
    {
        if (!TryGetContent(key, out var content, out var fresh))
        {
            value = null;
            return false;
        }

        if (fresh && memoizeUncompressed)
            _dataDict[key] = (false, content);
        value = content;
        return true;
    }

    /// <summary>A stream of the entry's content over the stored bytes; none when the entry is missing.</summary>
    public Stream? GetStream(string name)
    {
        if (!_dataDict.TryGetValue(name, out var entry))
            return null;
        var stored = new MemoryStream(entry.data, writable: false);
        return entry.compressed ? new GZipStream(stored, CompressionMode.Decompress) : stored;
    }

    /// <summary>Compresses, in place, every raw entry longer than <see cref="UncompressedEntryFileSize"/>.</summary>
    public void CheckAndCompressLargeEntries()
    {
        foreach (var key in _dataDict.Keys.ToArray())
        {
            var (compressed, data) = _dataDict[key];
            if (!compressed && data.Length > UncompressedEntryFileSize)
                _dataDict[key] = (true, CompressionHelper.GZip(data, CompressionLevel));
        }
    }

    /// <summary>Writes the archive to <paramref name="to"/> and closes it, also on failure.</summary>
    public void Serialize(Stream to, bool compressLargeEntries)
    {
        ArgumentNullException.ThrowIfNull(to);
        var watch = Stopwatch.StartNew();
        try
        {
            if (compressLargeEntries)
                CheckAndCompressLargeEntries();

            var snapshot = _dataDict
                .Select(pair => (name: pair.Key, pair.Value.compressed, pair.Value.data))
                .OrderBy(entry => entry.compressed)
                .ThenBy(entry => entry.name, StringComparer.Ordinal)
                .ToArray();

            using var gzip = new GZipStream(to, CompressionLevel, leaveOpen: false);
            using (var writer = new BinaryWriter(gzip, s_utf8NoBom, leaveOpen: true))
            {
                writer.Write(Header);
                writer.Write(snapshot.Length);
                writer.Write(SectionGuard);
                foreach (var (name, compressed, data) in snapshot)
                {
                    writer.Write(name);
                    writer.Write((byte)(compressed ? 1 : 0));
                    writer.Write(data.Length);
                }

                foreach (var (_, _, data) in snapshot)
                {
                    writer.Write(SectionGuard);
                    writer.Write(data);
                }

                writer.Flush();
            }

            gzip.Flush();
            s_log.Debug(string.Format(CultureInfo.InvariantCulture, "Serialized in time={0:F2}ms", watch.Elapsed.TotalMilliseconds));
        }
        finally
        {
            to.Dispose();
        }
    }

    /// <summary>Reads an archive from <paramref name="from"/> and closes it, also on failure.</summary>
    public static CompressibleMemoryDataDict Deserialize(Stream from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var watch = Stopwatch.StartNew();
        try
        {
            var result = new CompressibleMemoryDataDict();
            // What the payload can hold at most, when the archive's length is known: no size read from
            // the archive is allocated beyond it.
            var budget = from.CanSeek ? (from.Length - from.Position) * CompressionHelper.MaxDeflateRatio + 1024 : -1;

            using var gzip = new GZipStream(from, CompressionMode.Decompress, leaveOpen: true);
            using var reader = new BinaryReader(gzip, s_utf8NoBom, leaveOpen: true);
            if (reader.ReadInt32() != Header)
                throw new InvalidDataException("Invalid header exception");
            var count = reader.ReadInt32();
            if (count < 0)
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Invalid entry count {0}", count));
            ReadGuard(reader);

            var records = new List<(string name, bool compressed, int size)>(Math.Min(count, 1024));
            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                var compressed = reader.ReadByte() != 0;
                var size = reader.ReadInt32();
                if (size < 0)
                    throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Invalid size {0} of entry {1}", size, name));
                records.Add((name, compressed, size));
            }

            foreach (var (name, compressed, size) in records)
            {
                ReadGuard(reader);
                if (budget >= 0)
                {
                    budget -= size;
                    if (budget < 0)
                        throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Entry {0} of {1} bytes is more than the archive can hold", name, size));
                }

                result._dataDict[name] = (compressed, ReadBlock(gzip, size, budget >= 0));
            }

            s_log.Debug(string.Format(CultureInfo.InvariantCulture, "Deserialized in time={0:F2}ms", watch.Elapsed.TotalMilliseconds));
            return result;
        }
        finally
        {
            from.Dispose();
        }
    }

    /// <summary>The content of an entry; <paramref name="fresh"/> tells whether the array is a new one, not the stored one.</summary>
    internal bool TryGetContent(string key, out byte[] content, out bool fresh)
    {
        if (!_dataDict.TryGetValue(key, out var entry))
        {
            content = Array.Empty<byte>();
            fresh = false;
            return false;
        }

        fresh = entry.compressed;
        content = entry.compressed ? CompressionHelper.UnGZip(entry.data) : entry.data;
        return true;
    }

    private static void ReadGuard(BinaryReader reader)
    {
        if (reader.ReadInt32() != SectionGuard)
            throw new InvalidDataException("Invalid guard bytes");
    }

    private static byte[] ReadBlock(Stream source, int size, bool sizeIsBounded)
    {
        if (sizeIsBounded || size <= ReadStep)
        {
            var exact = new byte[size];
            source.ReadExactly(exact);
            return exact;
        }

        // Unknown archive length: grow only as far as the data actually goes.
        var data = new byte[ReadStep];
        var filled = 0;
        while (filled < size)
        {
            if (filled == data.Length)
                Array.Resize(ref data, (int)Math.Min((long)data.Length * 2, size));
            var read = source.Read(data, filled, data.Length - filled);
            if (read == 0)
                throw new EndOfStreamException();
            filled += read;
        }

        return data;
    }
}
