/*
 * Drives an update client against an HTTP server in the same process and checks both ends of each
 * exchange. The client's query reaches GetUpdate, which picks the whole set, a difference or an
 * empty answer from the versioned blob and records the serialized file names in sent. The test
 * then compares sent, the Updated count and the live root after each of three DoUpdate calls. The
 * calls build on one another: the second needs the version the first left in the client, and the
 * third needs nothing to have changed since.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;
using Client.SoftConfigs;
using Core.Fs;
using Platform.Logic.Resources;
using Quorvel.Config.Updater;
using Quorvel.Integration.Tests.Content;

namespace Quorvel.Integration.Tests.Updater;

/// <summary>
/// A config server built from the updater's parts serves the default config set on loopback; a running game's
/// update client takes the whole set first, then only the file that changed, into its live configs.
/// </summary>
public sealed class LiveConfigUpdateTests
{
    [Fact]
    public async Task AConfigServerFeedsARunningGameTheWholeSetThenOnlyTheChangedFile()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        FileSystemHelpers.LoadFilesInDict(DefaultConfigSet.SourceFolder, "", files, excludeMetaFiles: false, overwrite: true, logFiles: false);
        var storage = FileStorage.Empty();
        // Storage keys are request paths, so the file Other.asset is stored as /files/Other.asset
        // and the plain GET at the end finds it there.
        storage.SetAll(files.ToDictionary(p => "/files/" + p.Key, p => p.Value, StringComparer.Ordinal));
        var blob = new VersionedFilesBlob(Guid.NewGuid(), files.Count);
        blob.AddOrUpdate(files, false);
        // Held both while an answer is built and while the test changes the blob, so the version
        // check and the serialized bytes belong to the same state.
        var gate = new Lock();
        IReadOnlyList<string> sent = [];
        byte[] GetUpdate(string query)
        {
            var keys = HttpUtility.ParseQueryString(query);
            // A missing or unreadable version counts as 0.
            int version = int.TryParse(keys["version"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            lock (gate)
            {
                // A difference makes sense just against the same data set, so a client naming
                // another guid gets the whole set whatever version it reports.
                bool whole = keys["forceUpdate"] == "true" || keys["dataGuid"] != blob.GuidStr;
                if (!whole && version >= blob.Version)
                    return [];
                var written = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                // Serialize fills written with the files it puts in the answer, which is how the
                // test learns what was sent.
                var bytes = blob.Serialize(version, whole, CommonConsts.CompressFilesBlob, written);
                sent = written.Keys.Order(StringComparer.Ordinal).ToArray();
                return bytes;
            }
        }
        using var server = Listen(storage, GetUpdate, out var url);

        using var local = new LocalDriver(DefaultConfigSet.SourceFolder);
        var manager = new GenericResourceManager(await YamlHelper.LoadConfig(local, new MockVersionProvider(), default), false);
        var root = manager.CastRoot<ConfigRoot>();
        int updated = 0;
        manager.Updated += () => updated++;
        using var client = new UpdateClient(new MockVersionProvider(), ResourceUpdaterCopyTypes.Items);
        client.InitFromManager(manager);
        var info = new DiscoveredServerInfo(url, "road", "road (local)", "quorvel", new Version(0, 1, 0), manager.TypeTreeHash, "latest", 1);

        Assert.True(await client.DoUpdate(info, true, default));
        Assert.Equal(files.Count, sent.Count);
        Assert.Equal(1, updated);
        Assert.Equal("default-0.1.0", root.OtherSheet!.ConfigVersion);

        var other = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(files["Other.asset"])
            .Replace("ConfigVersion: default-0.1.0", "ConfigVersion: live-0.1.1", StringComparison.Ordinal));
        lock (gate)
            blob.AddOrUpdate("Other.asset", other, false);
        storage.Set("/files/Other.asset", other);
        Assert.True(await client.DoUpdate(info, true, default));

        Assert.Equal(["Other.asset"], sent);
        Assert.Equal(2, updated);
        // The update lands inside the existing root object, so references taken before it, such as
        // root here, see the new values.
        Assert.Same(root, client.Root);
        Assert.Equal("live-0.1.1", root.OtherSheet!.ConfigVersion);
        // With the blob unchanged the call still succeeds, but Updated is not raised again and the
        // count stays at 2.
        Assert.True(await client.DoUpdate(info, true, default));
        Assert.Equal(2, updated);
        using var http = new HttpClient();
        Assert.Equal(other, await http.GetByteArrayAsync(url + "/files/Other.asset"));
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, which is released before the server takes it.
    /// Another process may grab it in between, so a failed start is retried with a new port; after
    /// 20 caught failures the next one reaches the caller.
    /// </summary>
    private static SimpleHttpServer Listen(FileStorage storage, Func<string, byte[]> getUpdate, out string url)
    {
        for (int tries = 0; ; tries++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var server = new SimpleHttpServer(storage, port, ServerMode.LocalLoopback, false);
            server.AddQueryHandler(CommonConsts.UpdatesUriSuffix, getUpdate);
            try
            {
                server.ListenAsync();
                url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
                return server;
            }
            catch (HttpListenerException) when (tries < 20)
            {
                server.Dispose();
            }
        }
    }
}
