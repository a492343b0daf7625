using System.Net;

namespace EcsCore.Network;

/// <summary>Moves opaque datagrams between the sides of a match; may be a chain of layers over a base transport.</summary>
public interface ITransport : IDisposable
{
    /// <summary>Begins delivering received datagrams to <paramref name="receiveCallback"/>.</summary>
    void Start(ReceiveCallback receiveCallback);

    /// <summary>Stops and drops the receive callback.</summary>
    void Stop();

    /// <summary>Writes one datagram through <paramref name="writeCallback"/> and sends it to <paramref name="peer"/>.</summary>
    void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state);

    /// <summary>The transport of kind <typeparamref name="T"/> in this chain, or null.</summary>
    T? Find<T>()
        where T : class;
}
