using System.Globalization;
using System.Web;

namespace Quorvel.Config.Updater.Tests;

/// <summary>An update server as a config tool would run one: a blob of the files and a "/GetUpdate" handler serving differences.</summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly Lock _lock = new();
    private readonly VersionedFilesBlob _blob = new(System.Guid.NewGuid(), 0);
    private readonly ServerFixture _http;
    private int _requests;

    public ConfigServer(IReadOnlyDictionary<string, byte[]> files)
    {
        _blob.AddOrUpdate(files, false);
        _http = new ServerFixture(FileStorage.Empty(), s => s.AddQueryHandler("/GetUpdate", GetUpdate));
    }

    public string Url => _http.Url;

    public string Guid => _blob.GuidStr;

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The names sent by the last answer.</summary>
    public IReadOnlyList<string> LastSent { get; private set; } = [];

    public DiscoveredServerInfo Info => new(Url, "server-1", "fixture", "fixture", new Version(0, 1, 0), "", "", 0);

    public void Change(string name, byte[] data)
    {
        lock (_lock)
            _blob.AddOrUpdate(name, data, false);
    }

    public void Dispose() => _http.Dispose();

    private byte[] GetUpdate(string query)
    {
        Interlocked.Increment(ref _requests);
        var keys = HttpUtility.ParseQueryString(query);
        int version = int.TryParse(keys["version"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        bool force = keys["forceUpdate"] == "true" || keys["dataGuid"] != _blob.GuidStr;
        lock (_lock)
        {
            if (!force && version >= _blob.Version)
            {
                LastSent = [];
                return [];
            }
            var sent = new Dictionary<string, byte[]>();
            var bytes = _blob.Serialize(version, force, true, sent);
            LastSent = sent.Keys.Order(StringComparer.Ordinal).ToArray();
            return bytes;
        }
    }
}
