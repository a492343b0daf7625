using System.Net;

namespace EcsCore.Network;

/// <summary>Takes one received datagram; <paramref name="memory"/> is valid only during the call.</summary>
public delegate void ReceiveCallback(IPEndPoint peer, ReadOnlyMemory<byte> memory);
