namespace EcsCore.Network;

/// <summary>One allowed client message: its component type, the message class that carries it, and its union tag.</summary>
public sealed record ClientMessageType(ushort Tag, Type ComponentType, Type MessageClass);
