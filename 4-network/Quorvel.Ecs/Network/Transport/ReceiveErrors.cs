using System.Net.Sockets;

namespace EcsCore.Network;

/// <summary>Which socket errors of a receive concern one datagram or one peer, not the socket.</summary>
internal static class ReceiveErrors
{
    /// <summary>
    /// True when receiving goes on after <paramref name="error"/>. A datagram sent to a peer that has gone comes
    /// back as a reset on the next receive (Windows), and a datagram too large for the buffer fails alone:
    /// neither may deafen a server for all its other peers.
    /// </summary>
    internal static bool ContinuesAfter(SocketError error) =>
        error is SocketError.ConnectionReset or SocketError.MessageSize;

    /// <summary>The bit that marks <paramref name="error"/> as logged once at information level.</summary>
    internal static int LoggedFlag(SocketError error) => error == SocketError.ConnectionReset ? 1 : 2;
}
