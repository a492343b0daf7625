/*
 * Checks that the UDP sender, the receiver and the TaskWrapper survive failures and report them in
 * the log. The socket tests use real loopback sockets, and each test installs a LogCapture first,
 * because the log is where most failures show. Where a worker runs on the pool, the test waits for
 * a signal from it before it stops the worker or asserts.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Core;

namespace Quorvel.Config.Updater.Tests.Discovery;

/// <summary>
/// Sharing one collection keeps these tests from running in parallel with others that capture the
/// process-wide log.
/// </summary>
[Collection(DiscoveryLogCollection.Name)]
public class UdpWorkerTests
{
    [Fact]
    public async Task AFailedSendIsLoggedAndTheNextDatagramStillGoes()
    {
        using var log = LogCapture.Install();
        using var target = Bound();
        using var sender = new UdpSender(Bound());
        sender.Start(CancellationToken.None);
        var to = (IPEndPoint)target.LocalEndPoint!;

        // An IPv4 UDP datagram carries at most 65,507 bytes, so this send fails on the socket. The
        // 3-byte one queued behind it must still go out.
        sender.QueueSend(new byte[70_000], to);
        sender.QueueSend([1, 2, 3], to);

        var buffer = new byte[100];
        var received = await target.ReceiveAsync(buffer).WaitAsync(TimeSpan.FromSeconds(30));
        // A length of 3 shows that the second datagram arrived and nothing of the first.
        Assert.Equal(3, received);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Error && l.Zone == nameof(UdpSender));
    }

    [Fact]
    public void QueueSendOutsideTheWorkersLifeIsRefusedAndLogged()
    {
        using var log = LogCapture.Install();
        var sender = new UdpSender(Bound());
        var to = new IPEndPoint(IPAddress.Loopback, 9);

        // The sender has not been started yet, so the datagram is refused with an error line and
        // no exception.
        sender.QueueSend([1], to);
        Assert.True(log.Has(ELogLevel.Error, "Send stopped"));

        sender.Dispose();
        sender.QueueSend([1], to);
        sender.Start(CancellationToken.None);
        sender.Stop();
        // One "Disposed" line for each of the three calls made after Dispose: QueueSend, Start and
        // Stop. None of them may throw.
        Assert.Equal(3, log.Lines.Count(l => l.Content == "Disposed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AFailingListenerDoesNotEndTheReceiver(bool useSyncContext)
    {
        using var log = LogCapture.Install();
        var listener = new ThrowingOnceListener();
        using var socket = Bound();
        using var receiver = new UdpReceiver(socket, listener, useSyncContext);
        receiver.Start(CancellationToken.None);
        using var peer = Bound();

        // The listener throws on this first datagram. The second differs in length and content, so
        // the assertions can tell which one was delivered.
        await peer.SendToAsync(new byte[] { 1 }, socket.LocalEndPoint!);
        await peer.SendToAsync(new byte[] { 2, 2 }, socket.LocalEndPoint!);

        var second = await listener.Second.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal([2, 2], second.Buffer);
        Assert.Equal(peer.LocalEndPoint, second.EndPoint);
        Assert.True(log.Has(ELogLevel.Error, "listener failed"));
    }

    [Fact]
    public async Task TaskWrapperKeepsTheFirstWorkerAndReportsAHungStop()
    {
        using var log = LogCapture.Install();
        using var release = new ManualResetEventSlim();
        // The number is how long Stop waits for the worker, in milliseconds, and it returns in the
        // "cancel timeout: 50ms" line.
        using var wrapper = new TaskWrapper(50);
        var started = new ConcurrentQueue<int>();

        // This worker ignores its token and blocks until release is set, so a stop cannot end it
        // in time.
        wrapper.Start(_ => Task.Run(() => { started.Enqueue(1); release.Wait(); }, CancellationToken.None), "first", CancellationToken.None);
        // The first worker still runs, so this one is refused with "Already started" and 2 never
        // reaches the queue.
        wrapper.Start(_ => Task.Run(() => started.Enqueue(2), CancellationToken.None), "second", CancellationToken.None);
        Assert.True(wrapper.IsActive);
        // A stop before the pool ran the worker cancels it unrun; the hang is only a hang once it runs.
        await SimpleHttpServerTests.WaitUntil(() => !started.IsEmpty);
        wrapper.Stop();
        // Set only after Stop has given up; earlier, the worker could finish in time and no hang
        // would be logged. It also frees the blocked pool thread.
        release.Set();

        Assert.Equal([1], started);
        // The wrapper counts as inactive even though its worker outlasted the stop.
        Assert.False(wrapper.IsActive);
        Assert.True(log.Has(ELogLevel.Error, "Already started"));
        Assert.True(log.Has(ELogLevel.Error, "cancel timeout: 50ms"));
    }

    [Fact]
    public void TaskWrapperReportsAWorkerThatFailedAndCanStartAgain()
    {
        using var log = LogCapture.Install();
        using var ran = new ManualResetEventSlim();
        // Stop waits only as long as the worker takes; the bound is wide so a loaded pool cannot reach it.
        using var wrapper = new TaskWrapper(30_000);

        wrapper.Start(_ =>
        {
            ran.Set();
            throw new InvalidOperationException("boom");
        }, "failing", CancellationToken.None);
        // The start line is written at once; a stop before the pool ran the worker would cancel it unrun.
        Assert.True(ran.Wait(TimeSpan.FromSeconds(30)));
        // Stop is where the worker's exception surfaces: it is logged with its message and not
        // rethrown.
        wrapper.Stop();
        Assert.True(log.Has(ELogLevel.Error, "cancel exception: boom"));

        // The same wrapper takes a new worker after the failure. This one ends when its token is
        // cancelled, so the stop logs no time-out.
        wrapper.Start(token => Task.Delay(Timeout.Infinite, token), "again", CancellationToken.None);
        Assert.True(wrapper.IsActive);
        wrapper.Stop();
        Assert.False(log.Has(ELogLevel.Error, "cancel timeout"));
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    /// <summary>
    /// Throws on its first call and hands the data of the next one to Second, which a test can
    /// await.
    /// </summary>
    private sealed class ThrowingOnceListener : IUdpEventListener
    {
        private int _calls;

        public TaskCompletionSource<ReceivedData> Second { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Receive(byte[] data, IPEndPoint endPoint)
        {
            // The increment is atomic, so exactly one call sees 1 even if calls overlap.
            if (Interlocked.Increment(ref _calls) == 1)
                throw new InvalidOperationException("listener failed");
            Second.TrySetResult(new ReceivedData(data, endPoint));
        }
    }
}
