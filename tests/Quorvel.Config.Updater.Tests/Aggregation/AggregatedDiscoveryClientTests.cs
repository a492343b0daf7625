using Core;
using Quorvel.Config.Updater.Tests.Discovery;

namespace Quorvel.Config.Updater.Tests.Aggregation;

[Collection(DiscoveryLogCollection.Name)]
public class AggregatedDiscoveryClientTests
{
    [Fact]
    public async Task WithoutMembersAPingStartsAndCompletesAtOnce()
    {
        var aggregate = new AggregatedDiscoveryClient(false);
        var callback = new RecordingCallback();

        var ping = aggregate.Ping(callback, 1000, 4, CancellationToken.None);

        Assert.True(ping.IsCompleted);
        await ping;
        Assert.Equal(["started 4", "completed 4"], callback.Events);
    }

    [Fact]
    public async Task RepeatedCallerIdsAreKeptApartAndGetCopies()
    {
        var member = new FakeDiscoveryClient();
        var aggregate = new AggregatedDiscoveryClient(false);
        aggregate.AddClient(member);
        aggregate.AddClient(member);
        var first = new RecordingCallback();
        var second = new RecordingCallback();

        var pingA = aggregate.Ping(first, 1000, 7, CancellationToken.None);
        var pingB = aggregate.Ping(second, 1000, 7, CancellationToken.None);
        var ids = member.Pings.Select(p => p.Id).ToArray();
        Assert.Equal(2, ids.Length);
        Assert.Equal(ids[0] + 1, ids[1]);

        var found = FakeDiscoveryClient.Server("s", ids[1]);
        member.Pings[1].Callback.OnServerFound(found);

        Assert.Empty(first.Found);
        var forwarded = Assert.Single(second.Found);
        Assert.Equal(7, forwarded.ReqId);
        Assert.Equal(ids[1], found.ReqId);
        Assert.Equal(found.ToLookupTag(), forwarded.ToLookupTag());

        member.Release();
        await Task.WhenAll(pingA, pingB).WaitAsync(TimeSpan.FromSeconds(30));
        member.Pings[0].Callback.OnServerFound(FakeDiscoveryClient.Server("late", ids[0]));
        Assert.Empty(first.Found);
        Assert.Equal(["started 7", "completed 7"], first.Events);
        Assert.Equal(["started 7", "found 7", "completed 7"], second.Events);
    }

    [Fact]
    public async Task FailingMembersStillLetThePingComplete()
    {
        using var log = LogCapture.Install();
        var good = new FakeDiscoveryClient();
        var aggregate = new AggregatedDiscoveryClient(false);
        aggregate.AddClient(good);
        aggregate.AddClient(new FakeDiscoveryClient { Failure = () => throw new InvalidOperationException("sync") });
        aggregate.AddClient(new FakeDiscoveryClient { Failure = async () => { await Task.Yield(); throw new InvalidOperationException("async"); } });
        var callback = new RecordingCallback();

        var ping = aggregate.Ping(callback, 1000, 1, CancellationToken.None);
        var id = good.Pings.Single().Id;
        good.Pings[0].Callback.OnServerFound(FakeDiscoveryClient.Server("s", id));
        good.Release();
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["started 1", "found 1", "completed 1"], callback.Events);
        Assert.Equal(2, log.Lines.Count(l => l.Level == ELogLevel.Error && l.Zone == nameof(AggregatedDiscoveryClient)));
    }

    [Fact]
    public async Task ACancelledMemberEndsThePingQuietly()
    {
        var member = new FakeDiscoveryClient();
        var aggregate = new AggregatedDiscoveryClient(false);
        aggregate.AddClient(member);
        using var cts = new CancellationTokenSource();
        var callback = new RecordingCallback();

        var ping = aggregate.Ping(callback, 1000, 2, cts.Token);
        await cts.CancelAsync();
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["started 2", "completed 2"], callback.Events);
    }

    [Fact]
    public async Task ARemovedMemberIsNotPinged()
    {
        var member = new FakeDiscoveryClient();
        var aggregate = new AggregatedDiscoveryClient(false);
        aggregate.AddClient(member);
        aggregate.RemoveClient(member);

        await aggregate.Ping(new RecordingCallback(), 1000, 1, CancellationToken.None);

        Assert.Empty(member.Pings);
        Assert.IsType<LoopbackDiscoveryClient>(Assert.Single(AggregatedDiscoveryClient.EmbeddedClients));
    }
}
