/*
 * Hosts an in-memory, versioned set of config files over loopback HTTP so tests can run real
 * update requests. The constructor fills the blob and then starts the HTTP server. Each
 * "/GetUpdate" request is counted and answered from that blob, and Change may alter the blob while
 * the server is running. One lock guards both Change and the handler's reply.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Quorvel.Config.Updater.Windows.Tests;

/// <summary>A config server on 127.0.0.1 serving a blob of files through "/GetUpdate", as a config tool runs one.</summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly Lock _lock = new();
    private readonly VersionedFilesBlob _blob = new(System.Guid.NewGuid(), 0);
    private readonly SimpleHttpServer _server;
    private int _requests;

    public ConfigServer(IReadOnlyDictionary<string, byte[]> files, int? port = null)
    {
        _blob.AddOrUpdate(files, false);
        // FreePort releases its port before the server binds it, so another process can take it in
        // between. A failed bind is then retried on a new port, up to 20 times. A port given by
        // the caller is tried once and its failure is thrown.
        for (var tries = 0; ; tries++)
        {
            Port = port ?? FreePort();
            var server = new SimpleHttpServer(FileStorage.Empty(), Port, ServerMode.LocalLoopback, false);
            server.AddQueryHandler("/GetUpdate", GetUpdate);
            try
            {
                server.ListenAsync();
                _server = server;
                break;
            }
            catch (HttpListenerException) when (tries < 20 && port is null)
            {
                server.Dispose();
            }
        }
    }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public string Guid => _blob.GuidStr;

    /// <summary>
    /// Pairs with the interlocked increment in GetUpdate, so a test thread reads the current count.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    public DiscoveredServerInfo Info(string? typeTreeHash = "") => new(Url, "server-1", "fixture", "fixture", new Version(0, 1, 0), typeTreeHash, "", 0);

    public void Change(string name, byte[] data)
    {
        lock (_lock)
            _blob.AddOrUpdate(name, data, false);
    }

    public void Dispose() => _server.Dispose();

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private byte[] GetUpdate(string query)
    {
        Interlocked.Increment(ref _requests);
        var keys = HttpUtility.ParseQueryString(query);
        // A missing or unreadable version counts as 0.
        var version = int.TryParse(keys["version"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var force = keys["forceUpdate"] == "true" || keys["dataGuid"] != _blob.GuidStr;
        // The version check and the serialisation share one lock, so a Change cannot fall between
        // them. A client with the same guid and a version not below the blob's gets an empty body.
        lock (_lock)
        {
            if (!force && version >= _blob.Version)
                return [];
            return _blob.Serialize(version, force, true, new Dictionary<string, byte[]>());
        }
    }
}
