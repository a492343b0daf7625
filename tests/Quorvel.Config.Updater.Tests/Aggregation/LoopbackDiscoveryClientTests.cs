using System.Text;
using Core;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Config.Updater.Tests.Discovery;
using Quorvel.Tests.Support;
using LogCapture = Quorvel.Config.Updater.Tests.Discovery.LogCapture;

namespace Quorvel.Config.Updater.Tests.Aggregation;

[Collection(DiscoveryLogCollection.Name)]
public class LoopbackDiscoveryClientTests
{
    // Every time-out of the client runs on this clock: none runs out unless a test moves it.
    private readonly FakeTimeProvider _time = new();

    private const string ThreeServers = """
        {"items":[
          {"address":"http://10.1.1.1:31338","active":false,"serverName":"one","productName":"prod","productVersion":"1.2","serverGuid":"g1","dataTag":"t1","typeTreeHash":"h1"},
          {"address":"http://10.1.1.2:31338","active":true,"serverName":"two","productName":"prod","productVersion":"1.2.3","serverGuid":"g2","dataTag":"t2","typeTreeHash":"h2"},
          {"address":"http://10.1.1.3:31338","active":true,"serverName":"three","productName":"prod","productVersion":"1.2.3","serverGuid":"g3","dataTag":"t3","typeTreeHash":"h3"}
        ]}
        """;

    [Fact]
    public async Task OnlyTheFirstItemIsReportedUnderTheLoopbackAddress()
    {
        await using var server = TestHttpServer.Start((context, _) => TestHttpServer.Answer(context, 200, Encoding.UTF8.GetBytes(ThreeServers)));
        var url = BaseUrl(server);
        using var client = new LoopbackDiscoveryClient(url, _time);
        var callback = new RecordingCallback();

        await client.Ping(callback, 2000, 3, CancellationToken.None);

        Assert.Equal(["/List"], server.Paths);
        Assert.Equal(["started 3", "found 3", "completed 3"], callback.Events);
        var info = callback.Found[0];
        Assert.Equal(url, info.Url);
        Assert.Equal("one (loopback)", info.Name);
        Assert.Null(info.Version);
        Assert.Equal(("g1", "prod", "h1", "t1"), (info.Guid, info.Product, info.TypeTreeHash, info.DataTag));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("""{"items":[]}""")]
    public async Task AnEmptyAnswerFindsNothing(string body)
    {
        using var log = LogCapture.Install();
        await using var server = TestHttpServer.Start((context, _) => TestHttpServer.Answer(context, 200, Encoding.UTF8.GetBytes(body)));
        using var client = new LoopbackDiscoveryClient(BaseUrl(server), _time);
        var callback = new RecordingCallback();

        await client.Ping(callback, 2000, 1, CancellationToken.None);

        Assert.Equal(["started 1", "completed 1"], callback.Events);
        Assert.Equal(string.IsNullOrWhiteSpace(body), log.Has(ELogLevel.Error, "Can`t get version"));
    }

    [Fact]
    public async Task ASecondPingWhileOneRunsIsRefusedAsBusy()
    {
        using var log = LogCapture.Install();
        await using var server = TestHttpServer.Start(s => async (context, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(context, 200, Encoding.UTF8.GetBytes(ThreeServers));
        });
        using var client = new LoopbackDiscoveryClient(BaseUrl(server), _time);
        var first = new RecordingCallback();
        var second = new RecordingCallback();

        var running = client.Ping(first, 5000, 1, CancellationToken.None);
        await server.WaitForRequestsAsync(1);
        await client.Ping(second, 5000, 2, CancellationToken.None);
        server.ReleaseHold();
        await running.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Empty(second.Events);
        Assert.True(log.Has(ELogLevel.Error, "Is busy"));
        Assert.Equal("started 1", first.Events[0]);
        Assert.Equal("completed 1", first.Events[^1]);
    }

    [Fact]
    public async Task APingCutOffByItsTimeOutEndsQuietly()
    {
        using var log = LogCapture.Install();
        await using var server = TestHttpServer.Start(s => async (context, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(context, 200, Encoding.UTF8.GetBytes(ThreeServers));
        });
        using var client = new LoopbackDiscoveryClient(BaseUrl(server), _time);
        var callback = new RecordingCallback();

        var ping = client.Ping(callback, 50, 1, CancellationToken.None);
        await server.WaitForRequestsAsync(1);
        _time.Advance(TimeSpan.FromMilliseconds(50));
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["started 1", "completed 1"], callback.Events);
        // The cut-off fetch reads as no answer; no failure reaches the log or the caller.
        Assert.Equal(["Can`t get version"], log.Lines.Where(l => l.Level == ELogLevel.Error && l.Zone == nameof(LoopbackDiscoveryClient)).Select(l => l.Content));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:31338")]
    [InlineData("127.0.0.1:31338")]
    [InlineData("not a url")]
    public async Task ANonHttpAddressIsSkippedWithAWarning(string address)
    {
        using var log = LogCapture.Install();
        using var client = new LoopbackDiscoveryClient(address, _time);
        var callback = new RecordingCallback();

        await client.Ping(callback, 1000, 1, CancellationToken.None);

        Assert.Equal(["started 1", "completed 1"], callback.Events);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Warning && l.Zone == nameof(LoopbackDiscoveryClient));
    }

    [Fact]
    public void TheDefaultAddressIsTheLocalUpdateServer() =>
        Assert.Equal("http://127.0.0.1:31338", LoopbackDiscoveryClient.HttpUrl);

    private static string BaseUrl(TestHttpServer server) => server.BaseUri.ToString().TrimEnd('/');
}
