namespace EcsCore.Network;

/// <summary>One allowed client message: its component type, the message class that carries it, and its union tag.</summary>
public sealed record ClientMessageType(ushort Tag, Type ComponentType, Type MessageClass)
{
    /// <summary>How a second message of one sender within one server step joins the first; none replaces it.</summary>
    internal IClientMessageMerger? Merger { get; init; }
}
