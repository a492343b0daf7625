/*
 * Measures allocated bytes with the per-thread counter of the garbage collector while 1024-byte
 * datagrams flow one way from client to server. Over UDP the two sides run on different threads,
 * so the test thread measures sending and CountingReceiver measures receiving from inside its
 * callback. Over the direct transport delivery happens on the sender's thread, so one reading
 * covers both. Each test passes as soon as one round shows zero.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Tests.Network;

/// <summary>
/// Steady traffic allocates nothing per datagram, on the sending thread and on the receive thread. A round is
/// 10,000 datagrams; up to three rounds are run because the runtime itself may allocate once, at a moment of
/// its own, while it recompiles hot code. An allocation per datagram shows in every round.
/// </summary>
[Collection(nameof(TransportCollection))]
public sealed class TransportAllocationTests : IDisposable
{
    private const int Measured = 10_000;
    private const int Warmup = 3_000;
    private const int Rounds = 3;
    private const int Window = 32;

    /// <summary>
    /// Kept in a static field so that no delegate is created per send.
    /// </summary>
    private static readonly WriteCallback<Payload> s_write = Write;

    private readonly Payload _payload = new() { Bytes = new byte[1024] };

    public TransportAllocationTests()
    {
        DirectTransport.ResetPeers();
        StableEndPoints.Reset();
    }

    public void Dispose()
    {
        DirectTransport.ResetPeers();
        StableEndPoints.Reset();
    }

    /// <summary>
    /// Passed by ref as the callback's typed state, so it is neither boxed nor captured in a
    /// closure.
    /// </summary>
    private struct Payload
    {
        public byte[] Bytes;
    }

    private static void Write(IBufferWriter<byte> writer, ref Payload state)
    {
        state.Bytes.CopyTo(writer.GetSpan(state.Bytes.Length));
        writer.Advance(state.Bytes.Length);
    }

    /// <summary>Counts deliveries and reads the receiving thread's allocation counter at two of them.</summary>
    private sealed class CountingReceiver
    {
        private int _received;
        /// <summary>
        /// The count starts at 1, so -1 matches no delivery and an unarmed receiver only counts.
        /// </summary>
        private int _from = -1;
        private int _to = -1;
        private long _atFrom;
        private long _atTo;

        public int Received => Volatile.Read(ref _received);

        /// <summary>
        /// Valid once the delivery at _to has been counted; before that it mixes readings of
        /// different rounds.
        /// </summary>
        public long AllocatedInRound => Volatile.Read(ref _atTo) - Volatile.Read(ref _atFrom);

        /// <summary>Measures from the next delivery to the one <paramref name="count"/> later.</summary>
        public void Arm(int count)
        {
            // With 3000 received, Arm(10000) places the readings at deliveries 3001 and 13001.
            // Nothing may be in flight during the call, or the first point could be passed before
            // it is set.
            Volatile.Write(ref _from, Received + 1);
            Volatile.Write(ref _to, Received + 1 + count);
        }

        /// <summary>
        /// Runs on the receiving thread, the only one whose allocations the counter shows. That
        /// thread alone changes _received, so a plain read is enough here.
        /// </summary>
        public void OnReceive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
        {
            int count = _received + 1;
            if (count == Volatile.Read(ref _from))
            {
                Volatile.Write(ref _atFrom, GC.GetAllocatedBytesForCurrentThread());
            }
            else if (count == Volatile.Read(ref _to))
            {
                Volatile.Write(ref _atTo, GC.GetAllocatedBytesForCurrentThread());
            }
            // Written last: whoever sees this count through Received also sees the readings stored
            // before it.
            Volatile.Write(ref _received, count);
        }
    }

    [Fact]
    public void DatagramsThroughZeroUdpAllocateNothingOnEitherThread()
    {
        var receiver = new CountingReceiver();
        using var server = new ZeroUdpTransport(new ZeroUdpTransport.Options(0, false, NullLogger.Instance, AddressFamily.InterNetwork));
        using var client = new ZeroUdpTransport(new ZeroUdpTransport.Options(0, false, NullLogger.Instance, AddressFamily.InterNetwork));
        server.Start(receiver.OnReceive);
        client.Start((_, _) => { });
        var peer = ZeroUdpTransport.GetStableIpEndPoint(server.LocalEndPoint!);
        var payload = _payload;
        int sent = 0;
        // Lets first-use allocations happen before the rounds begin.
        SendPaced(client, peer, ref payload, receiver, ref sent, Warmup);

        var rounds = new List<(long Sending, long Receiving)>();
        for (int round = 0; round < Rounds; round++)
        {
            // Empties the line before arming, so the next delivery is the first one of this round.
            WaitFor(receiver, sent);
            // One more than measured: the receiver reads its counter at the delivery after the last measured one.
            receiver.Arm(Measured);
            long before = GC.GetAllocatedBytesForCurrentThread();
            SendPaced(client, peer, ref payload, receiver, ref sent, Measured + 1);
            long sending = GC.GetAllocatedBytesForCurrentThread() - before;
            // The receiver's second reading is taken at the last datagram sent, so
            // AllocatedInRound must not be read earlier.
            WaitFor(receiver, sent);
            rounds.Add((sending, receiver.AllocatedInRound));
            if (rounds[^1] == (0, 0))
            {
                break;
            }
        }

        Assert.Contains((0L, 0L), rounds);
    }

    [Fact]
    public void DatagramsThroughDirectTransportAllocateNothing()
    {
        var receiver = new CountingReceiver();
        using var server = new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", 10000, false, NullLogger.Instance));
        using var client = new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", 0, false, NullLogger.Instance));
        server.Start(receiver.OnReceive);
        // A started client with an empty callback; the server never replies in this test.
        client.Start((_, _) => { });
        var peer = new IPEndPoint(IPAddress.Loopback, 10000);
        var payload = _payload;
        for (int i = 0; i < Warmup; i++)
        {
            client.Send(peer, s_write, ref payload);
        }

        var rounds = new List<long>();
        // Stops after the first round without allocations, so rounds.Count can be less than
        // Rounds.
        for (int round = 0; round < Rounds && !rounds.Contains(0); round++)
        {
            // The receiver is not armed here, because its callback runs inside Send and is covered
            // by this thread's counter.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Measured; i++)
            {
                client.Send(peer, s_write, ref payload);
            }
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Needs no wait, since delivery is complete when Send returns. After a single round the
        // count is 3000 + 10000 = 13000.
        Assert.Equal(Warmup + (rounds.Count * Measured), receiver.Received);
        Assert.Contains(0L, rounds);
    }

    /// <summary>Sends with at most <see cref="Window"/> datagrams in flight, so loopback never overflows the socket's queue.</summary>
    private static void SendPaced(ZeroUdpTransport client, IPEndPoint peer, ref Payload payload, CountingReceiver receiver, ref int sent, int count)
    {
        // One deadline of 30 seconds for the whole batch, not for each datagram.
        long deadline = Stopwatch.GetTimestamp() + (30 * Stopwatch.Frequency);
        for (int i = 0; i < count; i++)
        {
            // sent runs on across rounds, as does the receiver's count, so the difference is what
            // is in flight now. At 32 the sender waits for another delivery.
            while (sent - receiver.Received >= Window)
            {
                if (Stopwatch.GetTimestamp() > deadline)
                {
                    Assert.Fail($"stalled at {receiver.Received} of {sent} datagrams");
                }
                Thread.Yield();
            }
            client.Send(peer, s_write, ref payload);
            sent++;
        }
    }

    private static void WaitFor(CountingReceiver receiver, int count)
    {
        // A lost datagram would never be counted, so the wait ends in a failure after 10 seconds
        // instead of hanging.
        long deadline = Stopwatch.GetTimestamp() + (10 * Stopwatch.Frequency);
        while (receiver.Received < count)
        {
            if (Stopwatch.GetTimestamp() > deadline)
            {
                Assert.Fail($"stalled at {receiver.Received} of {count} datagrams");
            }
            Thread.Yield();
        }
    }
}
