/*
 * Lets a source of notifications add its messages to the acceptor it is given.
 */
namespace Quorvel.PushSchedulers;

public interface IPushNotificationsSource
{
    void Schedule(IPushNotificationAcceptor acceptor);
}
