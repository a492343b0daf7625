using System.Net;

namespace EcsCore.Network;

/// <summary>Keeps one <see cref="WorldLink"/> per remote peer and carries world states along them.</summary>
public interface IWorldsLinker : IDisposable
{
    int LinkCount { get; }

    WorldLink? AddLink(IPEndPoint peer);

    WorldLink? FindLink(IPEndPoint peer);

    void DelLink(IPEndPoint peer);

    void SendAll(int serverFrame, float serverTime);

    /// <summary>Applies received states; the server frame now held when positive, else nothing to convert.</summary>
    int ProcessIncoming();
}
