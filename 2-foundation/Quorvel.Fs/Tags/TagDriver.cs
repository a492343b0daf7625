using System.Globalization;
using System.Text.RegularExpressions;
using Core.Aux;
using Core.Util;

namespace Core.Fs;

/// <summary>
/// Turns a content-addressed data set into plain names. The tag's build-information record names the
/// tag list by its hash; the list gives every name's content hash and size; a read of a name reads
/// "db/" + name + "." + hash + ".db" from the host, expecting that hash and size.
/// </summary>
public class TagDriver : ValidatingDriver
{
    public const string Tag = "tag";
    public const string LatestTag = "latest";
    public const string TaggedFileList = "ls";
    public const string Database = "db";
    public const string ItemPathSuffix = ".db";

    public static readonly Regex TagRegex = new("^tag/([a-f0-9]{40}|latest)$", RegexOptions.CultureInvariant);

    private const int ListReadPriority = 32;

    private static int s_requests;
    private static int s_requestsSize;

    private readonly string _tag;
    private string? _listPath;
    private BuildInfo? _buildInfo;
    private (byte[] bytes, string hex) _listHash;
    private readonly ICacheCleaner? _cacheCleaner;
    private TagList? _tagList;
    private HashSet<string>? _names;

    public TagDriver(IDriver host, string path, ICacheCleaner? cacheCleaner = null)
        : base(host)
    {
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, path));
        this._cacheCleaner = cacheCleaner;
        if (path == null || !IsTagPath(path))
            throw new ArgumentException("TagDriver: path doesn't match acceptable pattern: " + path, nameof(path));
        _tag = path;
    }

    /// <summary>Reads of data files in progress in all tag drivers of the process.</summary>
    public static int Requests
    {
        get
        {
            Interlocked.MemoryBarrier();
            return s_requests;
        }
    }

    /// <summary>The sum of the listed sizes of the reads in progress.</summary>
    public static int RequestsSize
    {
        get
        {
            Interlocked.MemoryBarrier();
            return s_requestsSize;
        }
    }

    public static bool IsTagPath(string path) => TagRegex.IsMatch(path);

    public static string GetTagPath(string tagName, bool isFsPath) => Join(Tag, tagName, isFsPath);

    public static string GetTagUrl(string tagName) => Tag + "/" + tagName;

    public static string GetListPath(string listHash, bool isFsPath) => Join(TaggedFileList, listHash, isFsPath);

    public static string GetItemPath(string name, string hash, bool isFsPath) => Join(Database, name + "." + hash + ItemPathSuffix, isFsPath);

    public static string GetItemPath(TagList.Item item) => GetItemPath(item.Name, item.Hash, false);

    /// <summary>Reads the tag's build information anew; the list path, once known, stays.</summary>
    public async Task<BuildInfo> ReadBuildInfo(CancellationToken token)
    {
        var info = await BuildInfoExtensions.ReadFromDriverAsync(Host, _tag, token).ConfigureAwait(false);
        _buildInfo = info;
        return info;
    }

    public async Task<string> ValidateListPath(CancellationToken token)
    {
        var info = _buildInfo ?? await ReadBuildInfo(token).ConfigureAwait(false);
        var payload = (info.Payload ?? string.Empty).Trim();
        _listHash = (Hash.BytesFromHexStringOrThrow(payload), payload);
        _listPath = TaggedFileList + "/" + payload;
        return _listPath;
    }

    /// <summary>Tells the cache to keep the listed data files, the list and the tag, and drop the rest.</summary>
    public void CleanupCache()
    {
        var list = Volatile.Read(ref _tagList);
        if (_cacheCleaner == null || list == null)
            return;

        var keep = new List<string>(list.Items.Length + 2);
        foreach (var item in list.Items)
            keep.Add(GetItemPath(item));
        if (_listPath != null)
            keep.Add(_listPath);
        if (!string.IsNullOrEmpty(_tag))
            keep.Add(_tag);
        _cacheCleaner.CleanupCache(keep);
    }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        if (Volatile.Read(ref _names) == null)
            await Validate(token).ConfigureAwait(false);
        return _names!;
    }

    public async Task<TagList> ReadTagList(CancellationToken token)
    {
        if (Volatile.Read(ref _tagList) == null)
            await Validate(token).ConfigureAwait(false);
        return _tagList!;
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        var list = Volatile.Read(ref _tagList);
        if (list == null)
        {
            await Validate(cancellationToken).ConfigureAwait(false);
            list = Volatile.Read(ref _tagList)!;
        }

        var item = list.GetItem(name) ?? throw new FileNotFoundException("TagDriver: file not found " + name, name);
        Interlocked.Increment(ref s_requests);
        Interlocked.Add(ref s_requestsSize, item.Size);
        try
        {
            return await Host.Read(GetItemPath(item), ReadOptionsHelpers.WithTagItem(options, item), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref s_requests);
            Interlocked.Add(ref s_requestsSize, -item.Size);
        }
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        if (Volatile.Read(ref _tagList) != null)
            return;

        var listPath = _listPath ?? await ValidateListPath(token).ConfigureAwait(false);
        var options = new ReadOptions(ReadMode.Default, ListReadPriority, _listHash.bytes, _listHash.hex, 0);
        var result = await Host.Read(listPath, options, token).ConfigureAwait(false);
        var bytes = result.Bytes ?? throw new InvalidDataException(Host + " returned no bytes for " + listPath);
        var list = TagList.Deserialize(bytes);

        Volatile.Write(ref _names, new HashSet<string>(list.Items.Select(item => item.Name), StringComparer.Ordinal));
        Volatile.Write(ref _tagList, list);
        CleanupCache();
    }

    private static string Join(string folder, string name, bool isFsPath) =>
        folder + (isFsPath ? Path.DirectorySeparatorChar : '/') + name;
}
