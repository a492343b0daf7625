using System.Net;

namespace Core.Net;

public interface IBlockSender
{
    IPEndPoint? RemoteEndPoint { get; }

    /// <summary>Sends one block whose bytes <paramref name="writeAction"/> produces from <paramref name="obj"/>.</summary>
    void Send<T>(T obj, WriteAction<T> writeAction, bool reliable);

    void Flush(bool wait);

    void Disconnect(Exception? reason);
}
