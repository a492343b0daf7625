/*
 * Checks the client that turns a server's config blob into live objects. InitFromUpdater makes the
 * first fetch and builds a manager if none is passed, InitFromManager adopts a given one, and
 * DoUpdate then fetches what has changed since. The flag before the token decides whether a
 * failure is thrown or becomes false, with exceptions that these tests pin down. ConfigServer
 * supplies real blobs, TestHttpServer supplies held, empty or refused answers, and
 * FakeResourceManager records checks and disposal.
 */
using Platform.Logic.Resources;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Tests;

/// <summary>
/// Tests of one xUnit collection do not run at the same time, which keeps them out of each other's
/// way while log lines are counted.
/// </summary>
[Collection(Tests.Discovery.DiscoveryLogCollection.Name)]
public sealed class UpdateClientTests
{
    [Fact]
    public async Task AClientBuildsItsConfigsFromAServerThenFetchesOnlyAChangedFile()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(power: 3, level: 1));
        using var client = NewClient();

        Assert.True(await client.InitFromUpdater(server.Info, null, true, default));
        var root = Assert.IsType<UpdRoot>(client.Root);
        Assert.Equal((3, 1), (root.power, root.item!.level));
        Assert.Equal(5, server.LastSent.Count);
        int updated = 0;
        client.ResourceManager!.Updated += () => updated++;

        server.Change("Item.asset", FixtureConfigs.Item(level: 9));
        Assert.True(await client.DoUpdate(server.Info, true, default));

        Assert.Equal(["Item.asset"], server.LastSent);
        // root was taken before the update and still shows the new level: the tree is updated in
        // place, so a held root stays current.
        Assert.Equal(9, root.item.level);
        Assert.Equal(1, updated);
        // With nothing newer to send, the update still counts as a success but raises no Updated
        // event.
        Assert.True(await client.DoUpdate(server.Info, true, default));
        Assert.Empty(server.LastSent);
        Assert.Equal(1, updated);
    }

    [Fact]
    public async Task ASecondFetchWhileOneRunsIsRefusedAsBusyWithoutARequest()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(ctx, 200);
        });
        using var client = NewClient();
        client.InitFromManager(new FakeResourceManager());
        using var log = new LogCapture();
        var info = Info(server);

        var first = client.DoUpdate(info, false, default);
        // Waits until the first request has reached the server, so that the update is surely
        // running when the next two calls come. Both must return false, log "Is busy" and send
        // nothing.
        await server.WaitForRequestsAsync(1);
        Assert.False(await client.DoUpdate(info, false, default));
        Assert.False(await client.InitFromUpdater(info, null, false, default));
        server.ReleaseHold();

        Assert.True(await first);
        Assert.Equal(1, server.RequestCount);
        Assert.Equal(2, log.With("Is busy").Count);
    }

    [Fact]
    public async Task EmptyAnswersChangeNothingAndRefusedAnswersAreFalse()
    {
        // Requests 0 and 1 get an empty 200, a success without data: the init returns true but
        // leaves the client uninitialized, and the update runs no check on the manager. Request 2
        // gets a 204, which gives false even with rethrowing on.
        await using var server = TestHttpServer.Start((ctx, i) => TestHttpServer.Answer(ctx, i < 2 ? 200 : 204));
        using var client = NewClient();
        var info = Info(server);

        Assert.True(await client.InitFromUpdater(info, null, true, default));
        Assert.False(client.IsInitialized);
        var manager = new FakeResourceManager();
        client.InitFromManager(manager);
        Assert.True(await client.DoUpdate(info, true, default));
        Assert.Equal((0, 0), (client.DataVersion, manager.Checks));
        Assert.False(await client.DoUpdate(info, true, default));
    }

    [Fact]
    public async Task ACancelledUpdateIsFalseEvenWithReThrowWhileACancelledInitPassesItOn()
    {
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(ctx, 200);
        });
        using var client = NewClient();
        client.InitFromManager(new FakeResourceManager());
        var info = Info(server);

        using (var cancel = new CancellationTokenSource(100))
            Assert.False(await client.DoUpdate(info, true, cancel.Token));
        // The cancellation can only come from a fetch that really ran, so the cancelled update
        // before it no longer keeps the client busy.
        using (var cancel = new CancellationTokenSource(100))
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => client.InitFromUpdater(info, null, true, cancel.Token));
        using (var cancel = new CancellationTokenSource(100))
            Assert.False(await client.InitFromUpdater(info, null, false, cancel.Token));
    }

    [Fact]
    public async Task DataThatDoesNotFitFailsWithReThrowAndIsFalseWithout()
    {
        var files = FixtureConfigs.Files(1, 1);
        // The bracket is never closed, so the blob itself arrives whole and the failure comes from
        // reading the YAML in it.
        files["Root.asset"] = System.Text.Encoding.UTF8.GetBytes("--- &100\nMonoBehaviour:\n  broken: [\n");
        using var server = new ConfigServer(files);
        using var client = NewClient();

        await Assert.ThrowsAnyAsync<Exception>(() => client.InitFromUpdater(server.Info, null, true, default));
        using var again = NewClient();
        Assert.False(await again.InitFromUpdater(server.Info, null, false, default));
    }

    [Fact]
    public async Task OnlyAManagerTheClientMadeOrAdoptedIsDisposedWithIt()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(1, 1));
        // handed is only lent through InitFromUpdater: it is checked once and outlives its client.
        // adopted is given through InitFromManager and is disposed with the client.
        var handed = new FakeResourceManager();
        var adopted = new FakeResourceManager();

        var first = NewClient();
        Assert.True(await first.InitFromUpdater(server.Info, handed, true, default));
        first.Dispose();
        var second = NewClient();
        second.InitFromManager(adopted);
        second.Dispose();

        Assert.Equal(1, handed.Checks);
        Assert.False(handed.Disposed);
        Assert.True(adopted.Disposed);
    }

    /// <summary>
    /// A -dirty ending is cut off the tag and reported as the flag. The tag is escaped as one path
    /// segment, so the slash, question mark and equals sign of ../x?y=1 become %2F, %3F and %3D. A
    /// blank answer gives false with the bare URL.
    /// </summary>
    [Theory]
    [InlineData("a1b2-dirty", true, true, "/data/tag/a1b2")]
    [InlineData("a1b2", true, false, "/data/tag/a1b2")]
    [InlineData("../x?y=1", true, false, "/data/tag/..%2Fx%3Fy%3D1")]
    [InlineData("", false, false, "")]
    [InlineData("  ", false, false, "")]
    public async Task TheDataTagOfAServerIsReadAndEscaped(string answer, bool ok, bool dirty, string suffix)
    {
        await using var server = TestHttpServer.Start((ctx, _) => TestHttpServer.Answer(ctx, 200, System.Text.Encoding.UTF8.GetBytes(answer)));
        using var http = new HttpClient();
        var url = server.BaseUri.ToString().TrimEnd('/');

        var result = await UpdateHelpers.GetDataServerInfo(url, http, default);

        Assert.Equal((ok, dirty, url + suffix), result);
        Assert.Equal(["/List"], server.Paths);
    }

    private static UpdateClient NewClient() =>
        new(new MockVersionProvider(), ResourceUpdaterCopyTypes.Items, new HttpClient { Timeout = TimeSpan.FromSeconds(20) });

    private static DiscoveredServerInfo Info(TestHttpServer server) =>
        new(server.BaseUri.ToString().TrimEnd('/'), "g", "n", "p", null, "", "", 0);
}
