namespace EcsCore.Network;

/// <summary>What the receive path made of a datagram's sender address.</summary>
internal enum ReceivedSender
{
    Known = 0,
    OverCapacity = 1,
    Unreadable = 2,
}
