namespace EcsCore.Network;

/// <summary>In-process hand-over of message objects, or serialized datagrams over a transport.</summary>
public enum MessengerType
{
    Direct = 0,
    Network = 1,
}
