/*
 * Checks the three-byte trailer the statistics layer adds to a datagram and the figures it derives
 * from it: packets, bytes, gaps, reordering and round trips. Most tests put the layer on one side
 * only, so the other side can send hand-made trailers through Datagram or receive raw bytes.
 * Delivery happens within the send, so the figures can be read right after it. StartNextFrame
 * hands out the frame gathered so far and begins an empty one, which some tests use to discard
 * setup traffic.
 */
using EcsCore.Network;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Network.Layers;

[Collection(nameof(TransportCollection))]
public sealed class StatisticsTransportTests : IDisposable
{
    private readonly LayerClock _clock = new();
    private readonly TransportLogger _log = new();

    public StatisticsTransportTests() => DirectTransport.ResetPeers();

    public void Dispose() => DirectTransport.ResetPeers();

    /// <summary>
    /// Shares the test's clock and log, so round trips follow AdvanceMs and log lines can be
    /// checked in _log.
    /// </summary>
    private StatisticsTransport Layer(ITransport host) => new(_log, host, _clock);

    /// <summary>A datagram as a peer's statistics layer sends it: payload, counter, timemark, echo.</summary>
    private static byte[] Datagram(byte counter, byte timemark = 0, byte echo = 0) => [42, 43, counter, timemark, echo];

    /// <summary>
    /// PacketsLost counts gaps and PacketsLostInRow is the longest gap: 1,4,5,20 misses 2 to 3 and
    /// 6 to 19, giving 2 and 14. From 250 to 3 the missing counters are 251 to 255 and 0 to 2, so
    /// 8. A late arrival does not take its gap back, and a repeated counter counts as out of order.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2,3", 0, 0, 0)]
    [InlineData(0, "1,2,5", 1, 2, 0)]
    [InlineData(0, "1,3,2", 1, 1, 1)]
    [InlineData(0, "1,1", 0, 0, 1)]
    [InlineData(253, "254,255,0,1", 0, 0, 0)]
    [InlineData(249, "250,3", 1, 8, 0)]
    [InlineData(0, "1,4,5,20", 2, 14, 0)]
    public void ReceivedCountersCountGapsAndReordering(int before, string counters, int lost, int lostInRow, int outOfOrder)
    {
        StatisticsTransport? server = null;
        using var pair = new LayerPair(serverLayers: t => server = Layer(t));
        // Brings the last seen counter up to the starting value, one step at a time so that no gap
        // arises.
        for (int c = 1; c <= before; c++)
        {
            pair.ToServer(Datagram((byte)c));
        }
        // Drops the lead-in datagrams from the frame that is checked below.
        server!.StartNextFrame(out _, out _);
        var sequence = counters.Split(',').Select(byte.Parse).ToArray();

        foreach (var counter in sequence)
        {
            pair.ToServer(Datagram(counter));
        }
        server.StartNextFrame(out var incoming, out var outgoing);

        // Bytes include the trailer, 2 + 3 per datagram, and late or repeated datagrams are
        // counted too.
        Assert.Equal((sequence.Length, sequence.Length * 5), (incoming.Packets, incoming.Bytes));
        Assert.Equal((lost, lostInRow, outOfOrder), (incoming.PacketsLost, incoming.PacketsLostInRow, incoming.PacketsOutOfOrder));
        Assert.Equal(0, outgoing.Packets);
    }

    [Fact]
    public void TheTrailerCarriesTheCounterAndTimemarksAndTheUpperLayerGetsThePayloadOnly()
    {
        StatisticsTransport? server = null, client = null;
        using var pair = new LayerPair(t => server = Layer(t), t => client = Layer(t));

        // Four payload bytes and three of trailer make the 7 bytes both sides count below.
        pair.ToServer(1, 2, 3, 4);

        Assert.Equal([1, 2, 3, 4], pair.ServerInbox.Take().Bytes);
        // Sent as counter 1, timemark 1, echo 0; the server had no timemark of its own, so no round trip.
        Assert.Equal((1, 1), (client!.TimemarkLocal, server!.TimemarkRemote));
        Assert.Equal((0, 0), (server.TimemarkLocal, server.RoundTripTimeInMs));
        client.StartNextFrame(out _, out var sent);
        server.StartNextFrame(out var received, out _);
        Assert.Equal((1, 7), (sent.Packets, sent.Bytes));
        Assert.Equal((1, 7), (received.Packets, received.Bytes));
    }

    [Fact]
    public void AnEchoOfTheCurrentTimemarkMeasuresTheRoundTripAndRenewsIt()
    {
        StatisticsTransport? server = null, client = null;
        using var pair = new LayerPair(t => server = Layer(t), t => client = Layer(t));
        pair.ToServer(1);
        // The fraction shows that the result is cut down to whole milliseconds, 25, and not
        // rounded to 26.
        _clock.AdvanceMs(25.9);

        // The reply carries the echo of the client's mark 1, which is still current and so
        // completes the measurement.
        pair.ToClient(2);

        Assert.Equal(25, client!.RoundTripTimeInMs);
        Assert.Equal(2, client.TimemarkLocal);
        Assert.Equal(_clock.GetTimestamp(), client.Timestamp);
        // The server's own mark went out with its reply; the client echoes it on its next datagram.
        _clock.AdvanceMs(7);
        pair.ToServer(3);
        Assert.Equal(7, server!.RoundTripTimeInMs);
    }

    [Fact]
    public void AClockThatDidNotMoveIsAMismatchAndTheTimemarkIsStillRenewed()
    {
        StatisticsTransport? client = null;
        using var pair = new LayerPair(clientLayers: t => client = Layer(t));
        pair.ToServer(1);

        // The server has no layer: its raw datagram echoes the client's timemark 1 at once.
        LayerPair.Send(pair.Server, LayerPair.ClientEndPoint, Datagram(1, 0, 1));

        // Mark 1 was answered, so it must move on although zero elapsed time gives no round trip.
        Assert.Equal(2, client!.TimemarkLocal);
        Assert.Equal(0, client.RoundTripTimeInMs);
        var line = Assert.Single(_log.Entries, e => e.Text == "[LayerStatistics] timestamps mismatch");
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [Fact]
    public void TheTimemarkSkipsZeroWhenItWraps()
    {
        StatisticsTransport? client = null;
        using var pair = new LayerPair(clientLayers: t => client = Layer(t));
        var marks = new List<byte>();
        // The first send sets the client's mark to 1; after that, echoes alone renew it.
        pair.ToServer(0);
        for (int i = 0; i < 256; i++)
        {
            _clock.AdvanceMs(1);
            // Echoes the mark read just before the send, so each pass renews it exactly once. The
            // clock has to move first, or the echo would be a timestamp mismatch.
            LayerPair.Send(pair.Server, LayerPair.ClientEndPoint, Datagram((byte)(i + 1), 0, client!.TimemarkLocal));
            marks.Add(client.TimemarkLocal);
        }

        // 256 renewals starting from 1 give 2 to 255, which is 254 values, then 1 and 2 with no 0
        // between.
        Assert.Equal(Enumerable.Range(2, 254).Select(m => (byte)m).Concat([(byte)1, (byte)2]), marks);
    }

    [Fact]
    public void StartNextFrameMovesTheFrameIntoTheTotalsOnce()
    {
        StatisticsTransport? server = null;
        using var pair = new LayerPair(serverLayers: t => server = Layer(t));
        pair.ToServer(Datagram(1));
        // Jumping from 1 to 5 leaves out 2, 3 and 4: one gap, three in a row.
        pair.ToServer(Datagram(5));
        pair.ToClient(9);

        server!.StartNextFrame(out var incoming, out var outgoing);
        // Nothing arrived between the two calls, so this frame must be empty and the totals below
        // must stay as they were.
        server.StartNextFrame(out var nextIncoming, out var nextOutgoing);

        Assert.Equal((2, 1), (incoming.Packets, incoming.PacketsLost));
        Assert.Equal((1, 4), (outgoing.Packets, outgoing.Bytes));
        Assert.Equal(default, (nextIncoming, nextOutgoing));
        Assert.Equal((2, 10, 1, 3), (server.IncomingTotal.Packets, server.IncomingTotal.Bytes, server.IncomingTotal.PacketsLost, server.IncomingTotal.PacketsLostInRow));
        Assert.Equal((1, 4), (server.OutgoingTotal.Packets, server.OutgoingTotal.Bytes));
    }

    [Fact]
    public void ADatagramShorterThanTheTrailerIsDroppedAndCountedWithoutALogLine()
    {
        StatisticsTransport? server = null;
        using var pair = new LayerPair(serverLayers: t => server = Layer(t));

        // Two bytes and none at all are both below the trailer's three, so neither can be read or
        // passed up.
        LayerPair.Send(pair.Client, LayerPair.ServerEndPoint, [7, 7]);
        LayerPair.Send(pair.Client, LayerPair.ServerEndPoint, []);
        pair.ToServer(Datagram(1));

        // Only the valid datagram arrives, which also shows that the short ones did not stop the
        // layer.
        Assert.Equal([42, 43], Assert.Single(LayerPair.Drain(pair.ServerInbox)));
        Assert.Equal(2, server!.ShortDatagrams);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
