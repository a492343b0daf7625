/*
 * Subscribing half of the message hub; MessageBroker implements it by filtering on type.
 */
namespace Client.Meta;

public interface IMessageReceiver
{
    IObservable<T> Receive<T>();
}
