using System.Reactive;
using System.Reactive.Disposables;
using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>Plain callbacks on UI and engine events and unit observables; disposing the returned subscription ends it.</summary>
public static class ReactiveExtension
{
    public static IDisposable Subscribe(this Button button, Action action)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.onClick.Subscribe(action);
    }

    public static IDisposable Subscribe(this Toggle toggle, Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        return toggle.onValueChanged.Subscribe(action);
    }

    public static IDisposable Subscribe(this EngineEvent engineEvent, Action action)
    {
        ArgumentNullException.ThrowIfNull(engineEvent);
        ArgumentNullException.ThrowIfNull(action);
        // A listener of its own, so this subscription removes exactly what it added.
        Action listener = () => action();
        engineEvent.AddListener(listener);
        return Disposable.Create(() => engineEvent.RemoveListener(listener));
    }

    public static IDisposable Subscribe(this EngineEvent<bool> engineEvent, Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(engineEvent);
        ArgumentNullException.ThrowIfNull(action);
        Action<bool> listener = value => action(value);
        engineEvent.AddListener(listener);
        return Disposable.Create(() => engineEvent.RemoveListener(listener));
    }

    public static IDisposable Subscribe(this IObservable<Unit> observable, Action action)
    {
        ArgumentNullException.ThrowIfNull(observable);
        ArgumentNullException.ThrowIfNull(action);
        return observable.Subscribe(Observer.Create<Unit>(_ => action()));
    }

    /// <summary>Adds <paramref name="item"/> to the composite and hands the composite back, so calls chain.</summary>
    public static CompositeDisposable Append(this CompositeDisposable composite, IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(composite);
        composite.Add(item);
        return composite;
    }
}
