/*
 * Tests the HTTP side of config discovery: ClientProxyApi, ServerProxyApi, CommonHelpers and
 * ProxyDiscoveryClient. Each HTTP test starts a local TestHttpServer whose handler picks the
 * answer, often by the request's index, then checks both the result and the exact paths the server
 * saw. ProxyClient and Discovery build the objects under test the same way each time. Tests of
 * failures also capture the log, since many failures come back only as an empty or null result.
 */
using System.Net;
using System.Text;
using Core;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Updater.Tests;

/// <summary>
/// Joins the collection that UdpWorkerTests uses, because both capture the process-wide log and
/// must not run at the same time.
/// </summary>
[Collection(Tests.Discovery.DiscoveryLogCollection.Name)]
public sealed class ProxyApiTests
{
    /// <summary>
    /// One active server, one inactive server with a two-part version, and one entry whose address
    /// is not HTTP. List returns all three; only the ping filters them.
    /// </summary>
    private const string TwoServers = """
        {"items":[
          {"address":"http://10.0.0.5:31338","active":true,"serverName":"alpha","productName":"p","productVersion":"1.2.3","serverGuid":"g1","dataTag":"t1","typeTreeHash":"h1"},
          {"address":"http://10.0.0.6:31338","active":false,"serverName":"beta","productName":"p","productVersion":"1.2","serverGuid":"g2","dataTag":"t2","typeTreeHash":"h2"},
          {"address":"file:///etc/passwd","active":true,"serverName":"evil"}
        ]}
        """;

    /// <summary>
    /// An empty or null version is left out, and a space is escaped as %20. An empty product drops
    /// the whole query, version included.
    /// </summary>
    [Theory]
    [InlineData("p", "1.0.0", "/ProxyApi/List?productName=p&version=1.0.0")]
    [InlineData("p", "", "/ProxyApi/List?productName=p")]
    [InlineData("", "1.0.0", "/ProxyApi/List")]
    [InlineData("a b", null, "/ProxyApi/List?productName=a%20b")]
    public async Task ListAsksUnderTheApiPathWithItsQuery(string product, string? version, string path)
    {
        await using var proxy = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes(TwoServers)));
        using var client = ProxyClient(proxy);

        var list = await new ClientProxyApi(client).List(product, version, default);

        Assert.Equal([path], proxy.Paths);
        // The entry with the file address is still here, so List does no filtering.
        Assert.Equal(3, list.items!.Length);
    }

    /// <summary>
    /// Both cases must give an empty array and not null; they differ only in the logged reason.
    /// </summary>
    [Theory]
    [InlineData(204, "", "Can`t get version")]
    [InlineData(200, "", "No servers")]
    public async Task ListAnswersNoItemsForAnotherStatusOrAnEmptyBody(int status, string body, string logged)
    {
        await using var proxy = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, status, Encoding.UTF8.GetBytes(body)));
        using var client = ProxyClient(proxy);
        // Not the LogCapture of the Discovery namespace, which is created through Install; this
        // one has a public constructor and is searched with With.
        using var log = new LogCapture();

        var list = await new ClientProxyApi(client).List("p", "1.0.0", default);

        Assert.Empty(list.items!);
        Assert.NotEmpty(log.With(logged));
    }

    /// <summary>
    /// Version 0 is left out and forces a full update, as does a missing data guid. The dataGuid
    /// key appears only beside a non-empty server guid: "g" with "" gives "dataGuid=", while ""
    /// with "d" omits it.
    /// </summary>
    [Theory]
    [InlineData(0, "g", "d", "/GetUpdate?serverGuid=g&dataGuid=d&forceUpdate=true")]
    [InlineData(5, "g", "d", "/GetUpdate?serverGuid=g&dataGuid=d&version=5")]
    [InlineData(5, "", "d", "/GetUpdate?serverGuid=&version=5")]
    [InlineData(5, "g", "", "/GetUpdate?serverGuid=g&dataGuid=&version=5&forceUpdate=true")]
    [InlineData(5, null, null, "/GetUpdate?serverGuid=&version=5&forceUpdate=true")]
    public async Task GetUpdateBlobFormsItsQueryAndReadsAnEmptyBodyAsNoChanges(int version, string? serverGuid, string? dataGuid, string path)
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200));
        using var client = new HttpClient();
        using var log = new LogCapture();

        // The trailing slash is trimmed so that the joined path has no double slash; "/A" shows
        // that a path in the base address is kept.
        var (ok, bytes) = await ClientProxyApi.GetUpdateBlob(client, server.BaseUri.ToString().TrimEnd('/') + "/A", version, serverGuid, dataGuid, default);

        Assert.Equal(["/A" + path], server.Paths);
        // An empty 200 is a success with zero bytes, unlike the (false, null) that another status
        // gives.
        Assert.True(ok);
        Assert.Empty(bytes!);
        Assert.NotEmpty(log.With("No changes"));
    }

    [Fact]
    public async Task GetUpdateBlobRefusesAnotherStatusAndABodyOverItsCap()
    {
        // Request 0 gets a 204, request 1 gets 2000 bytes in a plain answer, and request 2 gets
        // the same bytes chunked, without a length up front. The cap of 1000 must hold in both
        // forms.
        await using var server = TestHttpServer.Start((ctx, i) => i == 0 ? TestHttpServer.Answer(ctx, 204) : TestHttpServer.Answer(ctx, 200, new byte[2000], chunked: i == 2));
        using var client = new HttpClient();
        var url = server.BaseUri.ToString().TrimEnd('/');

        Assert.Equal((false, null), await ClientProxyApi.GetUpdateBlob(client, url, 1, "g", "d", default));
        await Assert.ThrowsAsync<HttpRequestException>(() => ClientProxyApi.GetUpdateBlob(client, url, 1, "g", "d", default, maxBytes: 1000));
        await Assert.ThrowsAsync<HttpRequestException>(() => ClientProxyApi.GetUpdateBlob(client, url, 1, "g", "d", default, maxBytes: 1000));
    }

    [Fact]
    public async Task GetUpdateThroughTheProxyGoesToTheHostsRootAndReturnsTheBody()
    {
        await using var proxy = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, [5, 6]));
        using var client = ProxyClient(proxy);

        var bytes = await new ClientProxyApi(client).GetUpdate("g", "d", 4, true, default);

        Assert.Equal([5, 6], bytes);
        // The client's base address ends in ProxyApi/, yet the request goes to the root. Version 4
        // is sent and, with both guids given, no forceUpdate.
        Assert.Equal(["/GetUpdate?serverGuid=g&dataGuid=d&version=4"], proxy.Paths);
    }

    [Fact]
    public async Task HttpGetStringGivesNoneForAnotherStatusAFailureOrAnAnswerOverOneMebibyte()
    {
        // One byte over the limit, and sent chunked, so the excess shows only while the body is
        // being read.
        var big = new byte[CommonHelpers.MaxTextResponseBytes + 1];
        await using var server = TestHttpServer.Start((ctx, i) => i switch
        {
            0 => TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes("tag")),
            1 => TestHttpServer.Answer(ctx, 204),
            _ => TestHttpServer.Answer(ctx, 200, big, chunked: true),
        });
        using var client = new HttpClient();
        using var log = new LogCapture();
        var url = server.BaseUri + "List";

        Assert.Equal("tag", await CommonHelpers.HttpGetString(client, url, default));
        Assert.Null(await CommonHelpers.HttpGetString(client, url, default));
        // The third request meets the oversized body, which gives null just like the 204 before
        // it.
        Assert.Null(await CommonHelpers.HttpGetString(client, url, default));
        Assert.NotEmpty(log.With(url + " => NoContent"));
        // Nothing should listen on a port that was just released, so the connection fails; the
        // helper returns null and does not throw.
        Assert.Null(await CommonHelpers.HttpGetString(client, "http://127.0.0.1:" + Ports.Free() + "/List", default));
    }

    [Fact]
    public async Task ClientsFromCreateHttpClientRetryAFailedAttempt()
    {
        await using var server = TestHttpServer.Start((ctx, i) => TestHttpServer.Answer(ctx, i == 0 ? 500 : 200, Encoding.UTF8.GetBytes("ok")));
        using var client = CommonHelpers.CreateHttpClient(2000, 1, 10);

        Assert.Equal("ok", await CommonHelpers.HttpGetString(client, server.BaseUri + "List", default));
        // The first attempt got a 500 and the second a 200, so the caller saw only the success.
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public async Task AProxyPingReportsActiveAndCachedServersAndSkipsAddressesThatAreNotHttp()
    {
        await using var proxy = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes(TwoServers)));
        using var client = ProxyClient(proxy);
        var callback = new PingRecorder();
        using var discovery = Discovery(new ClientProxyApi(client), true, TimeProvider.System);

        await discovery.Ping(callback, 5000, 42, default);

        // The active server gets the "(proxy)" suffix and the inactive one "(proxy-cache)". The
        // third entry is skipped for its file address.
        Assert.Equal(["started 42", "found alpha (proxy)", "found beta (proxy-cache)", "completed 42"], callback.Events);
        // The version is in the query because the filter is on; the time-out test below turns it
        // off and expects only the product.
        Assert.Equal(["/ProxyApi/List?productName=p&version=1.2.3"], proxy.Paths);
        var alpha = callback.Found[0];
        Assert.Equal(("http://10.0.0.5:31338", "g1", "p", new Version(1, 2, 3), "h1", "t1", 42),
            (alpha.Url, alpha.Guid, alpha.Product, alpha.Version, alpha.TypeTreeHash, alpha.DataTag, alpha.ReqId));
        // Beta's version text is "1.2". A two-part version is reported as null, but the server
        // itself is kept.
        Assert.Null(callback.Found[1].Version);
    }

    [Fact]
    public async Task APingCutOffByItsTimeOutReportsNothingButCompletes()
    {
        // The handler waits on Hold, which this test never completes, so only the time-out can end
        // the ping.
        await using var proxy = TestHttpServer.Start(server => async (ctx, _) =>
        {
            await server.Hold;
            await TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes(TwoServers));
        });
        using var client = ProxyClient(proxy);
        var time = new FakeTimeProvider();
        var callback = new PingRecorder();
        using var discovery = Discovery(new ClientProxyApi(client), false, time);

        var ping = discovery.Ping(callback, 1000, 3, default);
        // The request must have reached the proxy before the clock moves, so that the time-out
        // cuts off a call in progress.
        await proxy.WaitForRequestsAsync(1);
        // At 999 ms the ping must still be running; one more millisecond reaches the limit of
        // 1000.
        time.Advance(TimeSpan.FromMilliseconds(999));
        Assert.False(ping.IsCompleted);
        time.Advance(TimeSpan.FromMilliseconds(1));
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["started 3", "completed 3"], callback.Events);
        Assert.Equal(["/ProxyApi/List?productName=p"], proxy.Paths);
    }

    [Fact]
    public async Task WithoutAConfiguredProxyAPingFindsNothingAndSaysSoOnce()
    {
        var callback = new PingRecorder();
        // The delegate yields null for the API, which stands for no proxy being configured.
        using var discovery = Discovery(null, false, TimeProvider.System);
        using var log = new LogCapture();

        await discovery.Ping(callback, 100, 1, default);
        await discovery.Ping(callback, 100, 2, default);

        Assert.Equal(["started 1", "completed 1", "started 2", "completed 2"], callback.Events);
        // Two pings on the same client log a single line, so repeated pings do not fill the log.
        Assert.Single(log.With("No config proxy is configured"));
    }

    [Fact]
    public async Task AFailingProxyIsLoggedAndThePingStillCompletes()
    {
        // The status is 200 but the body cannot be parsed. The parser's exception must end up as a
        // warning in the log and not fault the ping's task.
        await using var proxy = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes("not json")));
        using var client = ProxyClient(proxy);
        var callback = new PingRecorder();
        using var discovery = Discovery(new ClientProxyApi(client), false, TimeProvider.System);
        using var log = new LogCapture();

        await discovery.Ping(callback, 5000, 9, default);

        Assert.Equal(["started 9", "completed 9"], callback.Events);
        Assert.Contains(log.Items, i => i.Level == ELogLevel.Warning && i.Content!.Contains("JsonReaderException", StringComparison.Ordinal));
    }

    /// <summary>
    /// The part before the first @ is the guid and the next part the version. A missing or
    /// non-numeric version becomes 0, and whatever follows a second @ is ignored: "abc@3@9" gives
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("abc@12", "abc", 12)]
    [InlineData("abc", "abc", 0)]
    [InlineData("abc@x", "abc", 0)]
    [InlineData("abc@3@9", "abc", 3)]
    public void ChannelRequestsSplitAtTheAt(string text, string guid, int version)
    {
        Assert.Equal((guid, version), ServerProxyApi.ChannelRequestFromString(text));
        Assert.Equal("abc@12", ServerProxyApi.ChannelRequestToString("abc", 12));
    }

    [Fact]
    public async Task TheServerSidePostsBase64JsonAndOpensTheEventStream()
    {
        var bodies = new List<string>();
        await using var proxy = TestHttpServer.Start(async (ctx, _) =>
        {
            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // The handler runs outside the test's own flow, so the list is locked while it is
            // added to.
            lock (bodies)
                bodies.Add(ctx.Request.ContentType + " " + body);
            await TestHttpServer.Answer(ctx, 200, Encoding.UTF8.GetBytes("data: x\n\n"));
        });
        using var client = ProxyClient(proxy);
        var api = new ServerProxyApi(client);

        await api.PostDataUpdate("g", [1, 2, 3]);
        await api.PostTaggedFiles("g", []);
        using var events = await api.GetUpdateServerSentEvents("s", "p", "1.0.0", "g", "h", "");
        using var reader = new StreamReader(events);

        Assert.Equal("data: x", await reader.ReadLineAsync());
        // Bytes 1, 2, 3 are "AQID" in Base64, and an empty array gives an empty string. The last
        // entry is a lone space because the event stream request has neither content type nor
        // body.
        Assert.Equal(["application/json; charset=utf-8 {\"serverguid\":\"g\",\"base64data\":\"AQID\"}", "application/json; charset=utf-8 {\"serverguid\":\"g\",\"base64data\":\"\"}", " "], bodies);
        // The last argument was empty, so it adds no parameter. Index 2 is the third request,
        // after the two posts.
        Assert.Equal("/ProxyApi/GetUpdateServerSentEvents?serverName=s&productName=p&productVersion=1.0.0&serverGuid=g&typeTreeHash=h", proxy.Paths[2]);
    }

    /// <summary>
    /// The slash at the end matters: without it, a relative path would replace "ProxyApi" and not
    /// go below it.
    /// </summary>
    private static HttpClient ProxyClient(TestHttpServer proxy) => new() { BaseAddress = new Uri(proxy.BaseUri, "ProxyApi/") };

    /// <summary>
    /// The fixed product "p" and version 1.2.3 are the values the ping tests expect in the query.
    /// </summary>
    private static ProxyDiscoveryClient Discovery(IConfigUpdaterClientProxyApi? api, bool useVersionFilter, TimeProvider time) =>
        new(new DiscoveryRequest(new Version(1, 2, 3), "p"), useVersionFilter, () => api, time);
}
