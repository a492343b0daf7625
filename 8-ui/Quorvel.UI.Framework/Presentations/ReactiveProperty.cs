using System.Reactive.Disposables;

namespace Client.UI.Presentations;

/// <summary>
/// A value that hands itself to each new subscriber during the subscribe call and then each change;
/// setting an equal value notifies nobody, <see cref="SetValueAndForceNotify"/> notifies in every case.
/// </summary>
public sealed class ReactiveProperty<T> : IObservable<T>, IDisposable
{
    private readonly List<IObserver<T>> _observers = new();
    private T _value;
    private bool _disposed;

    public ReactiveProperty()
        : this(default!)
    {
    }

    public ReactiveProperty(T initialValue) => _value = initialValue;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
                return;
            SetValueAndForceNotify(value);
        }
    }

    public bool IsDisposed => _disposed;

    public void SetValueAndForceNotify(T value)
    {
        _value = value;
        if (_disposed)
            return;
        // A copy: a handler may subscribe or unsubscribe while it is told.
        foreach (var observer in _observers.ToArray())
            observer.OnNext(value);
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (_disposed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        _observers.Add(observer);
        observer.OnNext(_value);
        return Disposable.Create(() => _observers.Remove(observer));
    }

    /// <summary>Ends every subscription; later subscribers are completed at once.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var observers = _observers.ToArray();
        _observers.Clear();
        foreach (var observer in observers)
            observer.OnCompleted();
    }

    public override string ToString() => _value?.ToString() ?? "null";
}
