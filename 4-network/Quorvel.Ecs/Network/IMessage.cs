namespace EcsCore.Network;

/// <summary>A client message: one component value on its way to the server.</summary>
public interface IMessage
{
    /// <summary>The component type of the carried value.</summary>
    Type MessageType { get; }
}
