using System.Reactive;
using System.Reactive.Subjects;

/// <summary>
/// Base of the models that tell their subscribers that something changed. Subscribers are called
/// synchronously, in the order they subscribed. Disposing the model through <see cref="IDisposable"/>
/// releases the subscribers, then runs the derived model's <see cref="Dispose()"/>.
/// </summary>
public abstract class ReactiveModel : IDisposable, IObservable<Unit>
{
    private readonly Subject<Unit> _dispatcher;

    protected ReactiveModel()
    {
        _dispatcher = new Subject<Unit>();
    }

    /// <summary>Tells every current subscriber, on this thread, in subscription order.</summary>
    protected void Dispatch() => _dispatcher.OnNext(Unit.Default);

    public IDisposable Subscribe(IObserver<Unit> observer) => _dispatcher.Subscribe(observer);

    void IDisposable.Dispose()
    {
        _dispatcher.Dispose();
        Dispose();
    }

    /// <summary>Where derived models release their own resources.</summary>
    public virtual void Dispose()
    {
    }
}
