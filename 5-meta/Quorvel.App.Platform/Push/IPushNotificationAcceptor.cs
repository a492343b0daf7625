/*
 * Gathers messages through Add until CommitAdded schedules them; Clear cancels those already with
 * the platform.
 */
namespace Quorvel.PushSchedulers;

public interface IPushNotificationAcceptor
{
    void Add(PushMessage msg);

    void CommitAdded();

    void Clear();
}
