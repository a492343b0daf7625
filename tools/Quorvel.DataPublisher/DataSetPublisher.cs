using System.IO.Compression;
using Core;
using Core.Fs;
using Core.Util;

namespace Quorvel.DataPublisher;

/// <summary>
/// Builds a published data set from named contents: every content file below "db/" under its name
/// and hash, the tag list below "ls/", and the tag's signed record naming that list. Chosen contents
/// are packed into ".fsgz" archives first, which are then published like any other file.
/// </summary>
public sealed class DataSetPublisher
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, (byte[] content, CompressibleMemoryDataDict.StorageMode mode)>> _archives = new(StringComparer.Ordinal);

    /// <summary>The level of the archives and of their compressed entries.</summary>
    public CompressionLevel CompressionLevel { get; set; } = CompressionLevel.Optimal;

    /// <summary>Publishes <paramref name="content"/> as the file <paramref name="name"/>, replacing one of that name.</summary>
    public DataSetPublisher AddFile(string name, byte[] content)
    {
        DataSetNames.ThrowIfInvalid(name, nameof(name));
        ArgumentNullException.ThrowIfNull(content);
        _files[name] = content;
        return this;
    }

    /// <summary>Packs <paramref name="content"/> as the entry <paramref name="entryName"/> of the archive <paramref name="archiveName"/>.</summary>
    public DataSetPublisher AddArchiveEntry(
        string archiveName,
        string entryName,
        byte[] content,
        CompressibleMemoryDataDict.StorageMode mode = CompressibleMemoryDataDict.StorageMode.Auto)
    {
        AddArchiveCore(archiveName)[ValidEntryName(entryName)] = (content ?? throw new ArgumentNullException(nameof(content)), mode);
        return this;
    }

    /// <summary>Makes sure the archive is published, even with no entries.</summary>
    public DataSetPublisher AddArchive(string archiveName)
    {
        AddArchiveCore(archiveName);
        return this;
    }

    /// <summary>
    /// Writes the data set below <paramref name="outputFolder"/> for the tag <paramref name="tagName"/>
    /// ("latest" or 40 lower-case hex digits), its record made from <paramref name="record"/> with the
    /// list hash as payload. Files are written whole and moved into place, the tag file last, so a
    /// reader never meets a tag whose list or content is missing.
    /// </summary>
    public PublishedDataSet Publish(string outputFolder, string tagName, BuildInfo record)
    {
        ArgumentNullException.ThrowIfNull(outputFolder);
        ArgumentNullException.ThrowIfNull(tagName);
        ArgumentNullException.ThrowIfNull(record);
        var tagPath = TagDriver.GetTagUrl(tagName);
        if (!TagDriver.IsTagPath(tagPath))
            throw new ArgumentException("Tag name must be \"latest\" or 40 lower-case hex digits: " + tagName, nameof(tagName));

        var files = new SortedDictionary<string, byte[]>(_files, StringComparer.Ordinal);
        foreach (var (archiveName, entries) in _archives)
        {
            if (files.ContainsKey(archiveName))
                throw new InvalidOperationException("Archive " + archiveName + " has the name of a published file");
            files[archiveName] = PackArchive(entries);
        }

        var written = new List<string>(files.Count + 2);
        var items = new List<TagList.Item>(files.Count);
        using (var hasher = Hash.GetHasher())
        {
            foreach (var (name, content) in files)
            {
                var item = new TagList.Item(name, hasher.ComputeHashAndReset(content), content.Length);
                items.Add(item);
                written.Add(WriteFile(outputFolder, TagDriver.GetItemPath(item), content));
            }

            var list = new TagList(items);
            var listBytes = list.Serialize();
            var listHash = HexUtils.ToHumanReadable(hasher.ComputeHashAndReset(listBytes));
            written.Add(WriteFile(outputFolder, TagDriver.GetListPath(listHash, false), listBytes));

            var text = SignedRecord.Write(record, listHash);
            written.Add(WriteFile(outputFolder, tagPath, System.Text.Encoding.UTF8.GetBytes(text)));
            return new PublishedDataSet(outputFolder, tagPath, listHash, list, text, written);
        }
    }

    private Dictionary<string, (byte[] content, CompressibleMemoryDataDict.StorageMode mode)> AddArchiveCore(string archiveName)
    {
        DataSetNames.ThrowIfInvalid(archiveName, nameof(archiveName));
        if (!archiveName.EndsWith(CompressibleMemoryDataDict.FileExtension, StringComparison.Ordinal))
            throw new ArgumentException("Archive name must end with " + CompressibleMemoryDataDict.FileExtension + ": " + archiveName, nameof(archiveName));
        if (!_archives.TryGetValue(archiveName, out var entries))
            _archives[archiveName] = entries = new(StringComparer.Ordinal);
        return entries;
    }

    private static string ValidEntryName(string entryName)
    {
        DataSetNames.ThrowIfInvalid(entryName, nameof(entryName));
        return entryName;
    }

    private byte[] PackArchive(Dictionary<string, (byte[] content, CompressibleMemoryDataDict.StorageMode mode)> entries)
    {
        var dict = new CompressibleMemoryDataDict(CompressionLevel);
        foreach (var (name, (content, mode)) in entries)
            dict.Add(name, content, mode);
        var buffer = new MemoryStream();
        dict.Serialize(buffer, compressLargeEntries: false);
        return buffer.ToArray();
    }

    private static string WriteFile(string folder, string relativePath, byte[] content)
    {
        var path = Path.Combine(folder, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }

        return relativePath;
    }
}
