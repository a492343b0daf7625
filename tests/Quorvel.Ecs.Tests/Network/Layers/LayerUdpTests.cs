/*
 * Checks the statistics and simulation layers over real UDP sockets on loopback, where datagrams
 * arrive on other threads than the one that sends. In both tests the server answers each request
 * from its receive callback, and the test thread holds back while a full Window is outstanding.
 * The first test adds up frames closed during the exchange and compares the sums with the layers'
 * own totals. The second reads the allocation counters of the sending thread and, through one
 * AllocationProbe per side, of the receive threads.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Tests.Network.Layers;

/// <summary>
/// The layers over two UDP transports on loopback: the receive threads count and measure while the test
/// thread, as the frame thread, sends and closes statistics frames.
/// </summary>
[Collection(nameof(TransportCollection))]
public sealed class LayerUdpTests : IDisposable
{
    private const int Window = 16;

    /// <summary>
    /// One delegate kept for all sends, so handing over the writer costs no allocation in the
    /// measured rounds.
    /// </summary>
    private static readonly WriteCallback<byte[]> s_write = Write;

    /// <summary>
    /// xUnit builds a new instance for each test, so this and Dispose clear the static end point
    /// state before and after each one.
    /// </summary>
    public LayerUdpTests() => StableEndPoints.Reset();

    public void Dispose() => StableEndPoints.Reset();

    /// <summary>
    /// Port 0 lets the system choose a free port, so the server's real one has to be read from
    /// LocalEndPoint.
    /// </summary>
    private static ZeroUdpTransport Udp() => new(new ZeroUdpTransport.Options(0, false, NullLogger.Instance, AddressFamily.InterNetwork));

    private static void Write(IBufferWriter<byte> writer, ref byte[] bytes)
    {
        bytes.CopyTo(writer.GetSpan(bytes.Length));
        writer.Advance(bytes.Length);
    }

    private static IPEndPoint EndPointOf(ITransport chain) => ZeroUdpTransport.GetStableIpEndPoint(chain.Find<ZeroUdpTransport>()!.LocalEndPoint!);

    private static void WaitUntil(Func<bool> condition, string what) => WaitUntil(condition, () => what);

    /// <summary>
    /// The text comes from a function that runs only on failure: the measured loop passes an
    /// interpolated string, and building it on each call would show up as allocated bytes.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, Func<string> what)
    {
        // Twenty seconds in Stopwatch ticks, for this one wait and not for the whole test.
        long deadline = Stopwatch.GetTimestamp() + (20 * Stopwatch.Frequency);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > deadline)
            {
                Assert.Fail("stalled: " + what());
            }
            Thread.Yield();
        }
    }

    [Fact]
    public void FramesClosedWhileTheReceiveThreadsCountAddUpToTheTotalsBothWays()
    {
        const int Count = 3000;
        var request = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        var reply = new byte[] { 9, 9, 9, 9 };
        int echoed = 0;
        using var server = new StatisticsTransport(NullLogger.Instance, Udp());
        using var client = new StatisticsTransport(NullLogger.Instance, Udp());
        server.Start((peer, _) =>
        {
            // Send takes the state by ref, so each call passes a local of its own instead of the
            // captured variable.
            var bytes = reply;
            server.Send(peer, s_write, ref bytes);
        });
        client.Start((_, memory) =>
        {
            // The trailer is already cut off here, so the length is that of the bare reply, 4
            // bytes.
            Assert.Equal(reply.Length, memory.Length);
            Interlocked.Increment(ref echoed);
        });
        var serverEndPoint = EndPointOf(server);
        var sums = new StatisticsTransport.Statistic[4];
        var exchange = Stopwatch.StartNew();

        // Runs on the test thread while receive callbacks may still be counting. A datagram missed
        // or counted twice at a frame boundary would make the sums differ from the expected
        // counts.
        void CloseFrames()
        {
            client.StartNextFrame(out var clientIn, out var clientOut);
            server.StartNextFrame(out var serverIn, out var serverOut);
            sums[0].AddFrame(clientIn);
            sums[1].AddFrame(clientOut);
            sums[2].AddFrame(serverIn);
            sums[3].AddFrame(serverOut);
        }

        for (int i = 0; i < Count; i++)
        {
            // With i = 16 and no echo yet, 16 < 16 is false, so the seventeenth request waits for
            // the first echo.
            WaitUntil(() => i - Volatile.Read(ref echoed) < Window, "echoes");
            var bytes = request;
            client.Send(serverEndPoint, s_write, ref bytes);
            CloseFrames();
        }
        WaitUntil(() => Volatile.Read(ref echoed) == Count, "last echoes");
        // Takes in what was counted after the loop's last frame; without it the sums could fall
        // short of the totals.
        CloseFrames();

        // The trailer adds 3 bytes: replies are 4 + 3 = 7 and requests 8 + 3 = 11. The order is
        // client in, client out, server in, server out.
        var expected = new[] { (Count, Count * 7), (Count, Count * 11), (Count, Count * 11), (Count, Count * 7) };
        Assert.Equal(expected, sums.Select(s => (s.Packets, s.Bytes)));
        Assert.Equal(expected, new[] { client.IncomingTotal, client.OutgoingTotal, server.IncomingTotal, server.OutgoingTotal }.Select(s => (s.Packets, s.Bytes)));
        Assert.All(sums, s => Assert.Equal((0, 0), (s.PacketsLost, s.PacketsOutOfOrder)));
        // Echoes of the client's current mark measured round trips and renewed it.
        Assert.InRange(client.TimemarkLocal, 2, 255);
        // A round trip of this exchange cannot have taken longer than the whole exchange.
        Assert.InRange(client.RoundTripTimeInMs, 0, exchange.ElapsedMilliseconds + 1);
    }

    [Fact]
    public void DatagramsThroughStatisticsAndSimulationAllocateNothingOnAnyThread()
    {
        const int Measured = 5000;
        // Under heavy load the runtime's own socket work can land in a round; one clean round is the proof.
        const int Rounds = 6;
        var clock = new LayerClock();
        var settings = default(SimulationTransport.Settings);
        // The upper bound is left out, so a delay is 1 or 2 ms. The clock moves 1 ms per send,
        // which keeps datagrams entering and leaving the queues during a round.
        settings.SetLatency(1, 3);
        var request = new byte[256];
        var reply = new byte[64];
        ITransport? serverChain = null;
        var atServer = new AllocationProbe();
        var atClient = new AllocationProbe();
        using var server = new StatisticsTransport(NullLogger.Instance, Udp(), clock);
        using var client = new SimulationTransport(NullLogger.Instance, settings, new StatisticsTransport(NullLogger.Instance, Udp(), clock), clock, seed: 3);
        serverChain = server;
        server.Start((peer, _) =>
        {
            var bytes = reply;
            serverChain.Send(peer, s_write, ref bytes);
            // Counted after the reply, so what sending it allocates falls before the reading taken
            // at this delivery.
            atServer.Count();
        });
        client.Start((_, _) => atClient.Count());
        var serverEndPoint = EndPointOf(server);
        int sent = 0;

        void SendPaced(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Paced so no socket overflows. Echoes the client's incoming simulation holds are out of the
                // socket: they wait for later sends to move the clock on, so they do not count here.
                WaitUntil(() => sent - atServer.Received < Window && sent - atClient.Received - client.Incoming.Queued < Window, () => $"sent {sent} server {atServer.Received} client {atClient.Received} held {client.Outgoing.Queued} {client.Incoming.Queued}");
                var bytes = request;
                client.Send(serverEndPoint, s_write, ref bytes);
                sent++;
                clock.AdvanceMs(1);
            }
        }

        // Traffic ahead of the first round lets one-time allocations happen outside the
        // measurement.
        SendPaced(2000);
        var rounds = new List<(long Sending, long Server, long Client)>();
        for (int round = 0; round < Rounds; round++)
        {
            atServer.Arm(Measured);
            atClient.Arm(Measured);
            long before = GC.GetAllocatedBytesForCurrentThread();
            SendPaced(Measured);
            long sending = GC.GetAllocatedBytesForCurrentThread() - before;
            // A few datagrams are still held by the simulation: more traffic lets them out.
            SendPaced(Window * 4);
            WaitUntil(() => atServer.Done && atClient.Done, "measured datagrams");
            rounds.Add((sending, atServer.Allocated, atClient.Allocated));
            if (rounds[^1] == (0, 0, 0))
            {
                break;
            }
        }

        Assert.Contains((0L, 0L, 0L), rounds);
    }

    /// <summary>Counts deliveries on a receive thread and reads that thread's allocation counter at two of them.</summary>
    private sealed class AllocationProbe
    {
        private int _received;
        /// <summary>
        /// The count does not reach int.MaxValue, so no reading is taken and Done stays false until
        /// Arm.
        /// </summary>
        private int _from = int.MaxValue;
        private int _to = int.MaxValue;
        private long _atFrom;
        private long _atTo;

        public int Received => Volatile.Read(ref _received);

        public bool Done => Received >= Volatile.Read(ref _to);

        public long Allocated => Volatile.Read(ref _atTo) - Volatile.Read(ref _atFrom);

        /// <summary>
        /// With 1998 received, Arm(5000) places the readings at deliveries 1999 and 6999. _to is
        /// first moved out of reach so that Done cannot report the previous round while the new
        /// points are set.
        /// </summary>
        public void Arm(int count)
        {
            Volatile.Write(ref _to, int.MaxValue);
            Volatile.Write(ref _from, Received + 1);
            Volatile.Write(ref _to, Received + 1 + count);
        }

        /// <summary>
        /// Has to run on the thread being measured, because the allocation counter belongs to the
        /// calling thread.
        /// </summary>
        public void Count()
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
            // Written last, so a thread that sees the count reach _to also sees the reading stored
            // in _atTo.
            Volatile.Write(ref _received, count);
        }
    }
}
