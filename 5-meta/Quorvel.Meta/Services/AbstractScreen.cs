using System.Reactive.Disposables;
using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>
/// The base of every screen: attaching shows it, detaching destroys it, and whatever it subscribed
/// to in <see cref="Lifetime"/> ends with its object.
/// </summary>
public abstract class AbstractScreen : Behaviour, IScreen
{
    /// <summary>Subscriptions that live as long as the screen's object.</summary>
    public CompositeDisposable Lifetime { get; } = new();

    public virtual void Attach()
    {
        gameObject.SetActive(true);
        OnAttached();
    }

    public virtual void Detach()
    {
        if (!IsAlive(this))
            return;
        OnDetached();
        Destroy(gameObject);
    }

    protected virtual void OnAttached()
    {
    }

    protected virtual void OnDetached()
    {
    }

    protected override void OnDestroy() => Lifetime.Dispose();
}
