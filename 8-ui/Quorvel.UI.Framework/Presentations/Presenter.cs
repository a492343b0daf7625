using System.Reactive.Disposables;

namespace Client.UI.Presentations;

/// <summary>
/// The base of presenters: a presenter subscribes in its constructor, adds every subscription to
/// <see cref="Lifetime"/>, and presents once. Disposing runs its own clean-up first, then ends
/// its subscriptions.
/// </summary>
public abstract class Presenter : IDisposable
{
    protected Presenter()
    {
    }

    public CompositeDisposable Lifetime { get; } = new();

    void IDisposable.Dispose()
    {
        Dispose();
        Lifetime.Dispose();
    }

    protected virtual void Dispose()
    {
    }
}
