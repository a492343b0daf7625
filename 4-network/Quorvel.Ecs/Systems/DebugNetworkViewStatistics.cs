using EcsCore.Network;
using Quorvel.Engine;

namespace EcsCore.Systems;

/// <summary>The statistics layer's counters as of the last run: the last frame's and the totals.</summary>
public sealed class DebugNetworkViewStatistics : Behaviour
{
    public StatisticsTransport.Statistic IncomingTotal;
    public StatisticsTransport.Statistic IncomingFrame;
    public StatisticsTransport.Statistic OutgoingTotal;
    public StatisticsTransport.Statistic OutgoingFrame;
    public int RoundTripTimeInMs;
    public byte TimemarkLocal;
    public byte TimemarkRemote;
    public long Timestamp;

    private StatisticsTransport? _transport;

    public void Init(StatisticsTransport transport)
    {
        ArgumentNullException.ThrowIfNull(transport);
        _transport = transport;
    }

    /// <summary>Closes the layer's statistics frame into this view and copies the totals and the timemarks.</summary>
    public void Run()
    {
        var transport = _transport;
        if (transport is null)
        {
            return;
        }
        transport.StartNextFrame(out IncomingFrame, out OutgoingFrame);
        IncomingTotal = transport.IncomingTotal;
        OutgoingTotal = transport.OutgoingTotal;
        RoundTripTimeInMs = transport.RoundTripTimeInMs;
        TimemarkLocal = transport.TimemarkLocal;
        TimemarkRemote = transport.TimemarkRemote;
        Timestamp = transport.Timestamp;
    }
}
