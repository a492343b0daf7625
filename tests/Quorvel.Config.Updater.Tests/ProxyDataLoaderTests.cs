/*
 * Checks how a config loader shares, drops and retries its fetch from a discovered server. One
 * test lets overlapping loads meet on a single fetch and then invalidates it; the other has a
 * server refuse the first request and serve the next. Both depend on how many requests the server
 * has seen, so the order of the calls is part of each test.
 */
using Platform.Logic.Resources;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Tests;

[Collection(Tests.Discovery.DiscoveryLogCollection.Name)]
public sealed class ProxyDataLoaderTests
{
    [Fact]
    public async Task LoadsAtOnceFetchOnceAndAnInvalidatedLoaderFetchesAgain()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(4, 2));
        using var http = new HttpClient();
        using var loader = new ProxyDataLoader(server.Info, http);

        // None of the four calls is awaited before the next one starts, so they overlap and must
        // share one request; each result is still read and disposed on its own.
        var loads = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => loader.LoadConfig(new MockVersionProvider(), default)));

        Assert.Equal(1, server.Requests);
        Assert.All(loads, m => Assert.Equal(4, m.CastRoot<UpdRoot>().power));
        Assert.True(loader.IsFetched);
        loader.Invalidate();
        Assert.False(loader.IsFetched);
        // The server has nothing newer, and an empty answer holds no blob header: the refetch runs, and fails.
        await Assert.ThrowsAsync<VersionedFilesBlobException>(() => loader.LoadConfig(new MockVersionProvider(), default)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, server.Requests);
        foreach (var load in loads)
            load.Dispose();
    }

    [Fact]
    public async Task ARefusedFetchFailsNamingTheServerAndTheNextLoadTriesAgain()
    {
        using var good = new ConfigServer(FixtureConfigs.Files(4, 2));
        // Request 0 gets a 204 without a body, a success status that the loader must still turn
        // into an HttpRequestException. Later requests are passed on with their path and query to
        // the good server, whose blob is returned.
        await using var server = TestHttpServer.Start(async (ctx, i) =>
        {
            if (i == 0)
            {
                await TestHttpServer.Answer(ctx, 204);
                return;
            }
            using var http = new HttpClient();
            var body = await http.GetByteArrayAsync(good.Url + ctx.Request.Url!.PathAndQuery);
            await TestHttpServer.Answer(ctx, 200, body);
        });
        var url = server.BaseUri.ToString().TrimEnd('/');
        using var client = new HttpClient();
        using var loader = new ProxyDataLoader(new DiscoveredServerInfo(url, "g", "n", "p", null, "", "", 0), client);
        using var log = new LogCapture();

        var error = await Assert.ThrowsAsync<HttpRequestException>(() => loader.LoadConfig(new MockVersionProvider(), default));

        Assert.Contains(url, error.Message, StringComparison.Ordinal);
        Assert.False(loader.IsFetched);
        Assert.NotEmpty(log.With(url));
        using var manager = await loader.LoadConfig(new MockVersionProvider(), default);
        Assert.Equal(4, manager.CastRoot<UpdRoot>().power);
    }
}
