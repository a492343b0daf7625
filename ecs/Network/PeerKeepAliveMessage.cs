namespace EcsCore.Network;

/// <summary>Sent by a client that has nothing else to say, so the server keeps its peer.</summary>
[Serializable]
public struct PeerKeepAliveMessage;
