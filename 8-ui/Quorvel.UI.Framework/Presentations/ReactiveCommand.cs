/*
 * Passes a bare signal to its observers in the order they subscribed. Dispose completes them,
 * after which Execute does nothing and a new subscriber is completed at once.
 */
using System.Reactive;
using System.Reactive.Disposables;

namespace Client.UI.Presentations;

/// <summary>A signal without state: subscribing hands nothing, each <see cref="Execute"/> notifies every subscriber.</summary>
public sealed class ReactiveCommand : IObservable<Unit>, IDisposable
{
    private readonly List<IObserver<Unit>> _observers = new();
    private bool _disposed;

    public bool IsDisposed => _disposed;

    public void Execute()
    {
        if (_disposed)
            return;
        // Iterates a copy because a handler may subscribe or unsubscribe meanwhile; one added now
        // waits for the next Execute, and one removed now is still told this time.
        foreach (var observer in _observers.ToArray())
            observer.OnNext(Unit.Default);
    }

    public IDisposable Subscribe(IObserver<Unit> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (_disposed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        _observers.Add(observer);
        return Disposable.Create(() => _observers.Remove(observer));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // Set before observers are told, so a handler that calls Dispose again returns at once.
        _disposed = true;
        var observers = _observers.ToArray();
        _observers.Clear();
        foreach (var observer in observers)
            observer.OnCompleted();
    }
}
