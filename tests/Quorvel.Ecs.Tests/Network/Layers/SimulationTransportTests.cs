/*
 * Checks how the simulation layer delays and drops datagrams, in each direction separately, with a
 * clock moved by hand. Pair puts one layer on the client's chain and keeps it in _layer; Pass
 * sends a marked byte and returns what reached the far inbox during that send. Moving the clock
 * alone releases nothing: a held datagram leaves when a later one goes the same way after its due
 * time, so the tests alternate AdvanceMs and Pass.
 */
using EcsCore.Network;

namespace EcsCore.Tests.Network.Layers;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the direct
/// transport's peers are static state.
/// </summary>
[Collection(nameof(TransportCollection))]
public sealed class SimulationTransportTests : IDisposable
{
    private readonly LayerClock _clock = new();
    private SimulationTransport? _layer;

    /// <summary>
    /// LayerPair expects the client at the first port of the range, so peers left by another test
    /// must be gone before a pair is built.
    /// </summary>
    public SimulationTransportTests() => DirectTransport.ResetPeers();

    public void Dispose() => DirectTransport.ResetPeers();

    /// <summary>The client's chain with one simulation layer; both directions start from <paramref name="settings"/>.</summary>
    private LayerPair Pair(SimulationTransport.Settings settings) =>
        new(clientLayers: t => _layer = new SimulationTransport(new TransportLogger(), settings, t, _clock, seed: 7));

    /// <summary>
    /// Equal bounds give a fixed delay of min; otherwise max itself is not drawn.
    /// </summary>
    private static SimulationTransport.Settings Latency(int min, int max)
    {
        var settings = default(SimulationTransport.Settings);
        settings.SetLatency(min, max);
        return settings;
    }

    /// <summary>Sends one datagram the way the direction goes and returns what the far side holds now.</summary>
    private static List<byte[]> Pass(LayerPair pair, bool outgoing, byte marker)
    {
        // Direct delivery happens within the send, so the inbox can be drained straight away
        // without waiting.
        if (outgoing)
        {
            pair.ToServer(marker);
            return LayerPair.Drain(pair.ServerInbox);
        }
        pair.ToClient(marker);
        return LayerPair.Drain(pair.ClientInbox);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADelayedDatagramLeavesWhenLaterTrafficPassesItsDueTime(bool outgoing)
    {
        // With a fixed delay of 100, datagram 1 is due at 100 and datagram 2, sent at 100, at 200.
        using var pair = Pair(Latency(100, 100));

        Assert.Empty(Pass(pair, outgoing, 1));
        _clock.AdvanceMs(100);
        // Due exactly now is not due before now.
        Assert.Empty(Pass(pair, outgoing, 2));
        _clock.AdvanceMs(1);
        Assert.Equal([[1]], Pass(pair, outgoing, 3));
        // The time is now 202, past the due times 200 and 201 of datagrams 2 and 3. Both leave,
        // and only datagram 4 stays queued.
        _clock.AdvanceMs(101);
        Assert.Equal([[2], [3]], Pass(pair, outgoing, 4));
        Assert.Equal(1, (outgoing ? _layer!.Outgoing : _layer!.Incoming).Queued);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingLatencyOffReleasesWhatIsHeldAheadOfTheNextDatagram(bool outgoing)
    {
        using var pair = Pair(Latency(100, 200));
        Assert.Empty(Pass(pair, outgoing, 1));
        Assert.Empty(Pass(pair, outgoing, 2));

        var simulator = outgoing ? _layer!.Outgoing : _layer!.Incoming;
        // Each direction has its own simulator and settings. The change releases nothing by
        // itself; the next Pass does.
        simulator.Settings = default;

        var passed = Pass(pair, outgoing, 3);
        // The held two leave in their due order, then the new one.
        Assert.Equal([1, 2], passed.Take(2).Select(d => (int)d[0]).Order());
        Assert.Equal([3], passed[2]);
        Assert.Equal(3, passed.Count);
        Assert.Equal(0, simulator.Queued);
        Assert.Equal([[4]], Pass(pair, outgoing, 4));
    }

    [Fact]
    public void DelaysAreDrawnFromTheRangeWithItsUpperBoundLeftOut()
    {
        using var pair = Pair(Latency(10, 20));
        var sentAt = new Dictionary<byte, int>();
        var delays = new List<int>();

        // One send per millisecond makes the marker equal to the send time. 200 sends fit in a
        // byte, so no marker repeats.
        for (int ms = 0; ms < 200; ms++)
        {
            sentAt[(byte)ms] = ms;
            foreach (var datagram in Pass(pair, outgoing: true, (byte)ms))
            {
                delays.Add(ms - sentAt[datagram[0]]);
            }
            _clock.AdvanceMs(1);
        }

        // Released at the first send strictly after the due time: a delay d leaves d + 1 sends later.
        Assert.Equal((11, 20), (delays.Min(), delays.Max()));
    }

    [Fact]
    public void ALagLossPeriodDropsFromTheFirstDatagramUntilItsEndAndThenEndsByItself()
    {
        var settings = default(SimulationTransport.Settings);
        // Only arms the period; the end time is set by the first datagram in each direction.
        settings.StartLagLoss(2, _clock);
        using var pair = Pair(settings);
        _clock.AdvanceMs(500);

        Assert.Empty(Pass(pair, outgoing: true, 1));
        Assert.Equal(2f, _layer!.Outgoing.Settings.LagLossTimeLeft, 3);
        // The first datagram passed at 500 ms, so the period ends at 2500. At 2000, half a second
        // is left.
        _clock.AdvanceMs(1500);
        Assert.Empty(Pass(pair, outgoing: true, 2));
        Assert.Equal(0.5f, _layer.Outgoing.Settings.LagLossTimeLeft, 3);
        _clock.AdvanceMs(500);
        // At the end time exactly the period still runs, with no time left.
        Assert.Empty(Pass(pair, outgoing: true, 3));
        Assert.Equal(0f, _layer.Outgoing.Settings.LagLossTimeLeft);
        _clock.AdvanceMs(1);

        Assert.Equal([[4]], Pass(pair, outgoing: true, 4));
        Assert.Equal([[5]], Pass(pair, outgoing: true, 5));
        Assert.False(_layer.Outgoing.Settings.LagLoss);
        // The other direction has its own period, not started yet.
        Assert.Empty(Pass(pair, outgoing: false, 6));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ALagLossOfNoLengthDropsNothing(float seconds)
    {
        // NaN needs its own case because ordered comparisons with it are false, so a plain check
        // for zero or less would let it through.
        var settings = default(SimulationTransport.Settings);
        settings.StartLagLoss(seconds, _clock);
        using var pair = Pair(settings);

        Assert.Equal([[1]], Pass(pair, outgoing: true, 1));
        Assert.Equal([[2]], Pass(pair, outgoing: false, 2));
        Assert.False(_layer!.Outgoing.Settings.LagLoss);
    }

    [Fact]
    public void ReversedBoundsDelayByTheLowerBoundInsteadOfFailingTheSender()
    {
        // Fields are set directly so that the reversed pair reaches the layer without going
        // through SetLatency.
        var settings = new SimulationTransport.Settings { Latency = true, MinLatency = 50, MaxLatency = 40 };
        using var pair = Pair(settings);

        Assert.Empty(Pass(pair, outgoing: true, 1));
        _clock.AdvanceMs(49);
        Assert.Empty(Pass(pair, outgoing: true, 2));
        // The time is 51, just past the due time of 50 that the lower bound gives datagram 1.
        _clock.AdvanceMs(2);
        Assert.Equal([[1]], Pass(pair, outgoing: true, 3));
    }

    [Theory]
    [InlineData(-20, -10)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void LatencyWithNoBoundAboveZeroPassesAtOnce(int min, int max)
    {
        // Latency is switched on here, yet a delay that cannot be above zero must bypass the queue
        // in both directions.
        var settings = new SimulationTransport.Settings { Latency = true, MinLatency = min, MaxLatency = max };
        using var pair = Pair(settings);

        Assert.Equal([[1]], Pass(pair, outgoing: true, 1));
        Assert.Equal([[2]], Pass(pair, outgoing: false, 2));
        Assert.Equal(0, _layer!.Outgoing.Queued);
    }

    [Fact]
    public void DisposingGivesBackWhatIsStillQueuedWithoutDeliveringIt()
    {
        // No using here: the test disposes the pair itself and then looks at the layer.
        var pair = Pair(Latency(100, 100));
        Pass(pair, outgoing: true, 1);
        Pass(pair, outgoing: false, 2);

        pair.Dispose();

        Assert.Equal((0, 0), (_layer!.Outgoing.Queued, _layer.Incoming.Queued));
        // After disposal the simulator must neither accept a datagram for delay nor call the
        // release callback.
        Assert.False(_layer.Outgoing.DoLatency(LayerPair.ServerEndPoint, new byte[] { 3 }, (_, _) => Assert.Fail("released after disposal")));
    }
}
