using System.Reactive.Disposables;
using Core;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.Meta.Services;

/// <summary>
/// The base of every popup: shown on top of what is open, closed by its close buttons or its own
/// code, destroyed one frame after closing. Callers wanting the outcome await <see cref="WaitForClose"/>.
/// </summary>
public abstract class AbstractPopup : Behaviour, IPopup
{
    public Button? CloseButton;
    public Button? CloseBGButton;

    private bool _closed;

    /// <summary>Subscriptions that live as long as the popup's object.</summary>
    public CompositeDisposable Lifetime { get; } = new();

    /// <summary>True once <see cref="Close"/> has run.</summary>
    public bool IsClosed => _closed;

    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (IsAlive(CloseButton))
            Lifetime.Append(CloseButton.Subscribe(Close));
        if (IsAlive(CloseBGButton))
            Lifetime.Append(CloseBGButton.Subscribe(Close));
    }

    /// <summary>
    /// Completes at the first check (once a frame) that finds the popup closed, its object gone or
    /// the token cancelled; a cancellation during a frame wait ends it as cancelled. A popup destroyed
    /// without closing would otherwise keep its waiters for ever.
    /// </summary>
    public async Task WaitForClose(CancellationToken token)
    {
        while (!_closed && IsAlive(this) && !token.IsCancellationRequested)
            await FrameTask.NextFrame(token);
    }

    /// <summary>Closes once: a second call would run <see cref="OnClose"/> and its callbacks again.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (!IsAlive(this))
            return;
        OnClose();
        DestroyNextFrame().FireAndForget();
    }

    protected virtual void OnClose()
    {
    }

    protected override void OnDestroy() => Lifetime.Dispose();

    private async Task DestroyNextFrame()
    {
        try
        {
            await FrameTask.NextFrame(Application.exitCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsAlive(this))
            Destroy(gameObject);
    }
}
