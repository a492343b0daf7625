namespace EcsCore.Network;

/// <summary>The batch a client sends: its messages in queueing order and the newest server frame it holds.</summary>
[Serializable]
public sealed class ClientMessages
{
    /// <summary>The latest server frame whose state the client has applied; 0 in a new batch.</summary>
    public int KnownServerFrame;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled batch with the list it read.")]
    public List<IMessage>? Messages { get; set; } = [];
}
