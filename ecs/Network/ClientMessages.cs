namespace EcsCore.Network;

/// <summary>The batch a client sends: its messages in queueing order and the newest server frame it holds.</summary>
[Serializable]
public sealed class ClientMessages
{
    /// <summary>The latest server frame whose state the client has applied; 0 in a new batch.</summary>
    public int KnownServerFrame;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled batch with the list it read.")]
    // Marked for the field-based JSON contract, which would otherwise leave the list out.
    [field: Quorvel.Engine.SerializeField, Newtonsoft.Json.JsonProperty(nameof(Messages))]
    public List<IMessage>? Messages { get; set; } = [];
}
