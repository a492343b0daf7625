using System.Buffers;
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// Delays datagrams by a random latency and drops them during lag-loss periods, each direction with its
/// own simulator and settings. Only the client's chain carries it.
/// </summary>
public sealed partial class SimulationTransport : WrappedTransport
{
    private readonly Simulator.PacketAction _receivePacketAction;
    private readonly Simulator.PacketAction _sendPacketAction;

    /// <summary>
    /// A layer over <paramref name="hostTransport"/>; both directions start with a copy of <paramref name="settings"/>.
    /// <paramref name="timeProvider"/> is the UTC clock and <paramref name="seed"/> seeds both random sources
    /// (the system's clock and a random seed when null).
    /// </summary>
    public SimulationTransport(ILogger logger, Settings settings, ITransport hostTransport, TimeProvider? timeProvider = null, int? seed = null)
        : base(logger, hostTransport)
    {
        Incoming = new Simulator(settings, timeProvider, RandomOf(seed));
        Outgoing = new Simulator(settings, timeProvider, RandomOf(seed));
        _receivePacketAction = ReceivePacket;
        _sendPacketAction = SendPacket;
    }

    /// <summary>The receiving direction.</summary>
    public Simulator Incoming { get; }

    /// <summary>The sending direction.</summary>
    public Simulator Outgoing { get; }

    /// <summary>With latency on, the datagram is written now and leaves later; otherwise it passes unless a lag loss drops it.</summary>
    public override void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state)
    {
        if (!Outgoing.IsDelaying)
        {
            // Before the write: a release reuses the per-thread writer.
            Outgoing.ReleaseHeld(_sendPacketAction);
            if (!Outgoing.DoLagLoss())
            {
                HostTransport.Send(peer, writeCallback, ref state);
            }
            return;
        }
        var writer = TransportExtensions.CachedWriter;
        InvokeWrite(writer, writeCallback, ref state);
        if (!Outgoing.DoLatency(peer, writer.WrittenMemory, _sendPacketAction))
        {
            // The settings changed between the two looks: the bytes leave now, from a copy, since the host
            // writes into this same per-thread writer.
            SendCopy(peer, writer.WrittenSpan);
        }
    }

    protected override void Receive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        if (Incoming.DoLatency(peer, memory, _receivePacketAction))
        {
            return;
        }
        Incoming.ReleaseHeld(_receivePacketAction);
        if (!Incoming.DoLagLoss())
        {
            InvokeReceive(peer, memory);
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            Incoming.Dispose();
            Outgoing.Dispose();
        }
    }

    /// <summary>Release of a delayed outgoing datagram.</summary>
    private void SendPacket(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        if (!Outgoing.DoLagLoss())
        {
            HostTransport.Send(peer, memory);
        }
    }

    /// <summary>Release of a delayed incoming datagram.</summary>
    private void ReceivePacket(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        if (!Incoming.DoLagLoss())
        {
            InvokeReceive(peer, memory);
        }
    }

    private void SendCopy(IPEndPoint peer, ReadOnlySpan<byte> bytes)
    {
        var copy = ArrayPool<byte>.Shared.Rent(Math.Max(bytes.Length, 1));
        try
        {
            bytes.CopyTo(copy);
            SendPacket(peer, new ReadOnlyMemory<byte>(copy, 0, bytes.Length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(copy);
        }
    }

    private static Random RandomOf(int? seed) => seed is { } value ? new Random(value) : new Random();
}
