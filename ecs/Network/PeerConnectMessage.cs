namespace EcsCore.Network;

/// <summary>The client's announcement of itself: the identity text it chose at start.</summary>
[Serializable]
public struct PeerConnectMessage
{
    public string? Guid;
}
