namespace EcsCore.Network;

/// <summary>The base transport under a network messenger.</summary>
public enum TransportType
{
    None = 0,
    Direct = 1,
    Udp = 2,
}
