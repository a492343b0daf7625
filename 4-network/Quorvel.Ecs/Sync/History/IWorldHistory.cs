using System.Net;

namespace EcsCore.Network;

/// <summary>Recent states of a linked world by server frame, for diffs against the frame a peer holds.</summary>
public interface IWorldHistory<T>
    where T : class
{
    /// <summary>Stores <paramref name="world"/> under <paramref name="frame"/> unless that frame is stored already.</summary>
    void Add(IPEndPoint peer, int frame, T world);

    /// <summary>The state stored under <paramref name="frame"/>, or null.</summary>
    T? Get(IPEndPoint peer, int frame);

    /// <summary>Removes every state of a frame below <paramref name="upToFrame"/>.</summary>
    void Purge(IPEndPoint peer, int upToFrame);
}
