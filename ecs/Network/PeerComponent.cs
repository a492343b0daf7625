using System.Net;

namespace EcsCore.Network;

/// <summary>The server's record of one client: where its messages come from and who it said it is.</summary>
[Serializable]
public struct PeerComponent
{
    /// <summary>Where the server receives this peer's messages from; the peer's key.</summary>
    public IPEndPoint? Peer;

    /// <summary>The identity text of the client's connect message; null until the server has read it.</summary>
    public string? Guid;

    /// <summary>The server's scaled time when the last message from this peer arrived, in seconds.</summary>
    public float MsgTime;
}
