using System.Text;
using Core;
using Core.Fs;
using YamlDotNet.Core;

namespace Platform.Logic.Resources;

public sealed partial class YamlLoader
{
    public const string AssetFileExtension = ".asset";
    public const string MetaFileExtension = ".meta";

    private const string MetaGuidPrefix = "guid: ";

    /// <summary>
    /// Reads every ".asset" file under the driver, in the driver's order, into one entry per document,
    /// keyed by the file's guid followed by the document's anchor. A file's guid comes from
    /// "AssetGuidMap.json" when that lists it, else from its meta file; a file with neither is logged
    /// and left out. Read errors, a bad map and a YAML error end the load.
    /// </summary>
    public static async Task<OrderedDictionary<string, ConfigFileEntry>> ParseAllConfigFiles(IDriver driver, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var names = await driver.GetNames(token).ConfigureAwait(false);
        Dictionary<string, string>? guidMap = null;
        if (names.Contains(Manifest.AssetGuidMapFilename))
            guidMap = ReadAssetGuidMap(await DriverExtensions.Read(driver, Manifest.AssetGuidMapFilename, token).ConfigureAwait(false));

        var entries = new OrderedDictionary<string, ConfigFileEntry>(names.Count, StringComparer.Ordinal);
        var scanner = new AssetYamlScanner();
        var table = new AssetNodeTable();
        var spans = new List<AssetDocumentSpan>(1);
        foreach (var name in names)
        {
            if (!name.EndsWith(AssetFileExtension, StringComparison.Ordinal))
                continue;
            if (guidMap is null || !guidMap.TryGetValue(name, out var guid))
            {
                var metaName = name + MetaFileExtension;
                if (!names.Contains(metaName))
                {
                    Log.Error("Metafile " + metaName + " doesn't exist!");
                    continue;
                }

                guid = FindMetaGuid(await DriverExtensions.Read(driver, metaName, token).ConfigureAwait(false));
                if (guid is null)
                {
                    Log.Error("Metafile " + metaName + " with invalid guid");
                    continue;
                }
            }

            var bytes = await DriverExtensions.Read(driver, name, token).ConfigureAwait(false);
            spans.Clear();
            if (scanner.TryScan(bytes, table, spans))
            {
                // Read again from the bytes when needed: no node model is kept for these.
                foreach (var span in spans)
                    entries[guid + span.Anchor] = new ConfigFileEntry(bytes, span.ContentStart, name, guid);
                continue;
            }

            foreach (var document in ReadDocuments(bytes, name))
                entries[guid + document.Anchor] = new ConfigFileEntry(document.Root, name, guid);
        }

        return entries;
    }

    /// <summary>A reader of the bytes as UTF-8; a leading byte-order mark is skipped, no other encoding is detected.</summary>
    public static StreamReader GetStreamReader(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new StreamReader(new MemoryStream(bytes, false), Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
    }

    /// <summary>
    /// The entry a reference {fileID, guid} points to, or none. The local id is matched as written;
    /// without a guid the reference stays in the file whose fields are being read.
    /// </summary>
    public ConfigFileEntry? GetReference(AssetMapping reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (!reference.TryGetValue(YamlAssetKey.FileId, out var fileIdNode))
            return null;
        var fileId = CustomTypesHelpers.ScalarText(fileIdNode, YamlAssetKey.FileId.Value);
        var guid = _currentGuid;
        if (reference.TryGetValue(YamlAssetKey.Guid, out var guidNode))
        {
            var text = CustomTypesHelpers.ScalarText(guidNode, YamlAssetKey.Guid.Value);
            if (text.Length > 0)
                guid = text;
        }

        return _entries?.GetValueOrDefault(guid + fileId);
    }

    /// <summary>The reader of data-object references: the object the reference's entry holds, or nothing.</summary>
    public object? ConfigObjectSerializer(AssetNode node, Type type) =>
        node is AssetMapping mapping ? GetReference(mapping)?.Obj : null;

    /// <summary>
    /// <see cref="ConfigObjectSerializer"/> on a table row: a reference written in plain ASCII is
    /// looked up without making its key text; any other goes through the node model.
    /// </summary>
    internal object? ConfigObjectTableReader(AssetNodeTable table, int node, Type type)
    {
        if (table.KindOf(node) != AssetNodeKind.Mapping)
            return null;
        var fileIdNode = table.FindValue(node, YamlAssetKey.FileId.Value);
        if (fileIdNode < 0)
            return null;
        var guidNode = table.FindValue(node, YamlAssetKey.Guid.Value);
        ReadOnlySpan<byte> guid = default;
        if (!table.TryGetUtf8(fileIdNode, out var fileId) || (guidNode >= 0 && !table.TryGetUtf8(guidNode, out guid)))
            return ConfigObjectSerializer(table.ToNode(node), type);
        var guidLength = guid.Length > 0 ? guid.Length : _currentGuid.Length;
        var length = guidLength + fileId.Length;
        if (length > 256 || !Ascii.IsValid(guid) || !Ascii.IsValid(fileId))
            return ConfigObjectSerializer(table.ToNode(node), type);
        Span<char> key = stackalloc char[length];
        if (guid.Length > 0)
            Ascii.ToUtf16(guid, key, out _);
        else
            _currentGuid.AsSpan().CopyTo(key);
        Ascii.ToUtf16(fileId, key[guidLength..], out _);
        return _entryLookup.TryGetValue(key, out var entry) ? entry.Obj : null;
    }

    private static Dictionary<string, string> ReadAssetGuidMap(byte[] bytes)
    {
        string text;
        using (var reader = GetStreamReader(bytes))
            text = reader.ReadToEnd();
        var map = Json.Deserialize<Manifest.AssetGuidMap>(text);
        var guids = new Dictionary<string, string>(map.AssetGuids?.Length ?? 0, StringComparer.Ordinal);
        foreach (var item in map.AssetGuids ?? [])
        {
            if (!guids.TryAdd(item.asset ?? "", item.guid ?? ""))
                throw new ArgumentException(Manifest.AssetGuidMapFilename + ": asset " + item.asset + " is listed twice");
        }

        return guids;
    }

    /// <summary>The rest of the first line that starts with "guid: ", as written; null when no line does.</summary>
    private static string? FindMetaGuid(byte[] bytes)
    {
        using var reader = GetStreamReader(bytes);
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith(MetaGuidPrefix, StringComparison.Ordinal))
                return line[MetaGuidPrefix.Length..];
        }

        return null;
    }

    private static List<AssetDocument> ReadDocuments(byte[] bytes, string name)
    {
        try
        {
            using var reader = GetStreamReader(bytes);
            return AssetYamlReader.ReadWithParser(reader, name);
        }
        catch (YamlException e)
        {
            Log.Error("Failed to read the asset " + name + " at " + e.Start + ": " + e.Message);
            throw;
        }
        catch (ConfigParsingException e)
        {
            Log.Error("Failed to read the asset " + name + ": " + e.Message);
            throw;
        }
    }
}
