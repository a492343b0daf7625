/*
 * Takes a connection's typed commands, then the reason it ended.
 */
namespace Core.Net;

public interface ICmdHandler<T>
{
    void Received(T cmd);

    void Disconnected(Exception? reason);
}
