using System.Net;

namespace EcsCore.Network;

public sealed partial class SimulationTransport
{
    /// <summary>A delayed datagram: a copy in an array of the shared pool, due at <see cref="TimeStamp"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "Queued and released, never compared.")]
    public readonly struct Packet
    {
        public readonly IPEndPoint Peer;

        /// <summary>Rented from the shared byte pool, at least <see cref="Size"/> long.</summary>
        public readonly byte[] Data;

        public readonly int Size;

        /// <summary>When the datagram is due, UTC.</summary>
        public readonly DateTime TimeStamp;

        public Packet(IPEndPoint peer, byte[] data, int size, DateTime timeStamp)
        {
            Peer = peer;
            Data = data;
            Size = size;
            TimeStamp = timeStamp;
        }
    }
}
