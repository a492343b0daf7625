using System.Reactive.Linq;
using System.Reactive.Subjects;

namespace Client.Meta;

/// <summary>A publish-subscribe hub of typed messages; subscribers of a type hear only messages of that type.</summary>
public sealed class MessageBroker : IMessagePublisher, IMessageReceiver, IDisposable
{
    private readonly Subject<object> _messages = new();

    public static MessageBroker Default { get; } = new();

    public void Publish<T>(T message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _messages.OnNext(message);
    }

    public IObservable<T> Receive<T>() => _messages.OfType<T>();

    public void Dispose() => _messages.Dispose();
}
