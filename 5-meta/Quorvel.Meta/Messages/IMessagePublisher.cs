/*
 * Sending half of the message hub; MessageBroker implements it and rejects null messages.
 */
namespace Client.Meta;

public interface IMessagePublisher
{
    void Publish<T>(T message);
}
