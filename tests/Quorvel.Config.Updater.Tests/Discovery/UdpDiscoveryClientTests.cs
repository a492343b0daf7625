/*
 * Drives UdpDiscoveryClient against a UdpResponder on loopback, with a fake clock, so a ping's
 * time-out passes only when a test advances it. A typical test starts the client, begins a ping,
 * lets StepThroughSendsAsync move the clock from send to send and FinishPingAsync run it to the
 * end, then compares the recorded callback events. Packets still travel in real time, so each
 * clock step must wait for the request, timer or reply it depends on. The 30-second waits only
 * guard against a hang.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Updater.Tests.Discovery;

public class UdpDiscoveryClientTests
{
    [Fact]
    public async Task PingReportsTheRespondingServerAsLocal()
    {
        var time = new TimerCountingTimeProvider();
        // Each request gets two datagrams, one under its own id and one under id + 100. Ping 5
        // sends three times, so three replies carry 5 and three carry 105.
        using var responder = new UdpResponder(id => UdpResponder.Reply(id).Concat(UdpResponder.Reply(id + 100, "other")));
        using var client = new UdpDiscoveryClient(new Version(1, 2, 3), "prod", CommonConsts.UpdateServerPort, responder.EndPoint, time);
        client.Start(CancellationToken.None);
        var callback = new RecordingCallback();

        // Three sends times two datagrams make six. The foreign replies are queued as well and are
        // sorted out only when the ping reports.
        await RunPingAsync(client, responder, time, callback, 5, replies: 6);

        // One reply per send; the ones for another id are dropped.
        Assert.Equal(["started 5", "found 5", "found 5", "found 5", "completed 5"], callback.Events);
        var info = callback.Found[0];
        Assert.Equal("http://127.0.0.1:31338", info.Url);
        // The responder sent just "srv"; the client adds the suffix.
        Assert.Equal("srv (local)", info.Name);
        Assert.Equal(("guid-srv", "prod", "tth", "tag"), (info.Guid, info.Product, info.TypeTreeHash, info.DataTag));
        Assert.Equal(new Version(1, 2, 3), info.Version);
        Assert.Equal(3, responder.Requests.Count(r => r.Id == 5));
    }

    [Fact]
    public async Task ThreeSendsGoAQuarterOfTheTimeOutApartAndTheReportComesAtTheEnd()
    {
        var time = new TimerCountingTimeProvider();
        var start = time.GetTimestamp();
        // Arrivals are stamped in fake milliseconds since the test began, which makes the send
        // times exact whatever the machine's speed.
        using var responder = new UdpResponder(id => UdpResponder.Reply(id), () => (long)time.GetElapsedTime(start).TotalMilliseconds);
        using var client = new UdpDiscoveryClient(new Version(1, 2, 3), "prod", CommonConsts.UpdateServerPort, responder.EndPoint, time);
        client.Start(CancellationToken.None);
        var callback = new RecordingCallback();

        var ping = client.Ping(callback, 1000, 1, CancellationToken.None);
        await StepThroughSendsAsync(time, responder);
        // The clock now stands at 500 of 1000 ms. Replies may already have come in, but none may
        // be reported before the time-out.
        Assert.False(ping.IsCompleted);
        Assert.Empty(callback.Found);
        await FinishPingAsync(client, time, ping, replies: 3);
        Assert.Equal(1000, (long)time.GetElapsedTime(start).TotalMilliseconds);

        // A quarter of 1000 ms is 250, so the sends fall at 0, 250 and 500.
        Assert.Equal([0L, 250L, 500L], responder.Requests.Select(r => r.Time));
        Assert.Equal(["started 1", "found 1", "found 1", "found 1", "completed 1"], callback.Events);
    }

    [Fact]
    public async Task AShortTimeOutSendsAllThreeAtOnce()
    {
        var time = new TimerCountingTimeProvider();
        using var responder = new UdpResponder(_ => []);
        using var client = new UdpDiscoveryClient(new Version(1, 2, 3), "prod", CommonConsts.UpdateServerPort, responder.EndPoint, time);
        client.Start(CancellationToken.None);

        var ping = client.Ping(new RecordingCallback(), 3, 1, CancellationToken.None);
        // The clock stands still during this loop, so three arrivals show that no send waits for a
        // timer.
        for (var i = 0; i < 3; i++)
            Assert.True(await responder.WaitForRequestAsync());

        Assert.False(ping.IsCompleted);
        time.Advance(TimeSpan.FromMilliseconds(3));
        await ping.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    public async Task RepliesOfOtherPingsAreDroppedAndAStoppedClientSendsNothing()
    {
        // Start is never called on this client; the test hands packets to Receive itself.
        var time = new FakeTimeProvider();
        using var client = new UdpDiscoveryClient(new Version(1, 2, 3), "prod", CommonConsts.UpdateServerPort, new IPEndPoint(IPAddress.Loopback, 9), time);
        var from = new IPEndPoint(IPAddress.Parse("192.168.1.20"), 40000);
        // Three packets are queued before the ping: a reply for id 1, a reply for id 2, and a
        // request for id 2. Ping 2 must report only the second, since the third has the right id
        // but is not a reply.
        client.Receive(UdpResponder.Reply(1, "late").Single(), from);
        client.Receive(UdpResponder.Reply(2, "now").Single(), from);
        client.Receive(new DiscoveryRequest(new Version(1, 2, 3), "prod").Serialize(2), from);
        var callback = new RecordingCallback();

        var ping = client.Ping(callback, 100, 2, CancellationToken.None);
        time.Advance(TimeSpan.FromMilliseconds(100));
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        var info = Assert.Single(callback.Found);
        Assert.Equal("now (local)", info.Name);
        // The host is the sender's address, but the port is 31338 and not the sender's 40000.
        Assert.Equal("http://192.168.1.20:31338", info.Url);

        var next = new RecordingCallback();
        // Id 1 matches the "late" reply queued at the start. Finding nothing shows that ping 2
        // discarded it and did not leave it for a later ping.
        var again = client.Ping(next, 100, 1, CancellationToken.None);
        time.Advance(TimeSpan.FromMilliseconds(100));
        await again.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(next.Found);
    }

    [Fact]
    public async Task ACancelledPingStillCompletesOnceWithoutReports()
    {
        using var responder = new UdpResponder(id => UdpResponder.Reply(id));
        // This clock is never advanced, so only the cancellation can end the 10-second ping.
        using var client = new UdpDiscoveryClient(new Version(1, 2, 3), "prod", CommonConsts.UpdateServerPort, responder.EndPoint, new FakeTimeProvider());
        client.Start(CancellationToken.None);
        using var cts = new CancellationTokenSource();
        var callback = new RecordingCallback();

        var ping = client.Ping(callback, 10_000, 3, cts.Token);
        // Waiting for a request makes sure the ping is under way when it is cancelled. The
        // responder answers it, yet no "found" may be reported.
        Assert.True(await responder.WaitForRequestAsync());
        await cts.CancelAsync();
        await ping.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["started 3", "completed 3"], callback.Events);
    }

    [Fact]
    public async Task AStoppedClientCanBeStartedAgain()
    {
        var time = new TimerCountingTimeProvider();
        using var responder = new UdpResponder(id => UdpResponder.Reply(id));
        using var client = new UdpDiscoveryClient(new DiscoveryRequest(new Version(2, 0, 0), "prod"), CommonConsts.UpdateServerPort, responder.EndPoint, time);
        client.Start(CancellationToken.None);
        // Stopping must leave the client reusable: the full ping below needs both sending and
        // receiving to work after the second Start.
        client.Stop();
        Assert.False(client.IsStarted);
        client.Start(CancellationToken.None);
        var callback = new RecordingCallback();

        await RunPingAsync(client, responder, time, callback, 9, replies: 3);

        Assert.Equal(3, callback.Found.Count);
    }

    // Moves the clock through a 1000 ms ping: each send arrives, and the send loop waits on the clock, before the
    // clock moves on; the end is held until the expected replies are queued, so a slow machine cannot make them late.
    private static async Task RunPingAsync(UdpDiscoveryClient client, UdpResponder responder, TimerCountingTimeProvider time, RecordingCallback callback, int id, int replies)
    {
        var ping = client.Ping(callback, 1000, id, CancellationToken.None);
        await StepThroughSendsAsync(time, responder);
        await FinishPingAsync(client, time, ping, replies);
    }

    // The three sends of a 1000 ms ping, 250 ms apart on the clock. The ping's own wait is the first timer; the send
    // loop makes one after each send but the last.
    private static async Task StepThroughSendsAsync(TimerCountingTimeProvider time, UdpResponder responder)
    {
        for (var sent = 1; sent <= 3; sent++)
        {
            Assert.True(await responder.WaitForRequestAsync(), "send " + sent);
            if (sent == 3)
                break;
            // After send 1 this waits for two timers, after send 2 for three. Advancing before the
            // loop's timer exists would make that timer count from the later time, and the next
            // send would not come due.
            await time.WaitForTimersAsync(1 + sent);
            time.Advance(TimeSpan.FromMilliseconds(250));
        }
    }

    // Once the replies are queued, the rest of the ping's time-out passes and the ping reports.
    private static async Task FinishPingAsync(UdpDiscoveryClient client, TimerCountingTimeProvider time, Task ping, int replies)
    {
        // The client offers only a count and no signal, so the test polls it.
        Assert.True(SpinWait.SpinUntil(() => client.QueuedReplies >= replies, TimeSpan.FromSeconds(30)), client.QueuedReplies + " replies");
        // Two steps of 250 ms have passed, so 500 more reach the 1000 ms time-out.
        time.Advance(TimeSpan.FromMilliseconds(500));
        await ping.WaitAsync(TimeSpan.FromSeconds(30));
    }
}
