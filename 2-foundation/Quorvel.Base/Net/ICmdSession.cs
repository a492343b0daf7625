/*
 * Sends typed commands to one remote end point until disconnected.
 */
using System.Net;

namespace Core.Net;

public interface ICmdSession<T>
{
    IPEndPoint? RemoteEndPoint { get; }

    void Send(T cmd, bool reliable);

    void Flush(bool wait);

    void Disconnect(Exception? reason);
}
