using System.Net;

namespace EcsCore.Network;

/// <summary>Moves whole typed messages between the sides of a match; a remote side is named by its end point.</summary>
public interface IMessenger : IDisposable
{
    void Start();

    void Stop();

    /// <summary>Sends one message to <paramref name="peer"/>; the messenger takes the object over.</summary>
    void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class;

    /// <summary>Takes the next received message, if any, into <paramref name="obj"/>.</summary>
    bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class;

    /// <summary>The transport of kind <typeparamref name="T"/> in the messenger's chain, or null.</summary>
    T? FindTransport<T>()
        where T : class;
}
