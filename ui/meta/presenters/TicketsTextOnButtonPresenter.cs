/*
 * Keeps a ticket label current by redrawing it from the tickets model. Present runs once from the
 * constructor and, while a wait is known and the count is below the maximum, arms a timer whose
 * firing calls Present again. The loop therefore ends by itself once the tickets are full, and a
 * later external call to Present can restart it.
 */
using System.Globalization;
using Client.Meta.Model;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Presentations;

/// <summary>
/// The ticket count on the play buttons with the time until the next ticket, refreshed every second
/// while below the maximum. One timer is armed at a time; a fired timer leaves <see cref="Presenter.Lifetime"/>.
/// </summary>
public sealed class TicketsTextOnButtonPresenter : Presenter
{
    public const float RefreshSeconds = 1f;

    private readonly TicketsTextOnButtonWidget _widget;
    private readonly ITicketsModel _ticketsModel;
    private Timer? _timer;

    public TicketsTextOnButtonPresenter(TicketsTextOnButtonWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _widget = widget;
        _ticketsModel = Locator.Resolve<ITicketsModel>();
        Present();
    }

    public void Present()
    {
        var model = _ticketsModel;
        // A wait that has run out is settled by the model first, so the counts read below come
        // after that check.
        if (model.TimesLeft is { } due && due <= TimeSpan.Zero)
            model.CheckTicketsRespawnTime();
        var (count, max) = (model.TicketsCount, model.MaxTickets);
        // Above the maximum only the count is shown: 7 of 5 reads "7", while 5 of 5 reads "5/5".
        if (count > max)
        {
            _widget.Present(count.ToString(CultureInfo.InvariantCulture), null);
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
        if (count == max)
        {
            _widget.Present(text, null);
            return;
        }
        var left = model.TimesLeft;
        // A wait of 125 seconds reads "New in 2m. 5s."; with no wait the timer text is blank.
        _widget.Present(text, left is { } l ? string.Format(CultureInfo.InvariantCulture, "New in {0}m. {1}s.", l.Minutes, l.Seconds) : null);
        if (left.HasValue)
            Arm();
    }

    private void Arm()
    {
        if (_timer is not null || Lifetime.IsDisposed)
            return;
        _timer = new Timer(this);
        Lifetime.Add(_timer);
        _timer.Start();
    }

    private void Fired(Timer timer)
    {
        if (!ReferenceEquals(_timer, timer))
            return;
        // Cleared before Present, because Arm does nothing while a timer is still held.
        _timer = null;
        Lifetime.Remove(timer);
        Present();
    }

    /// <summary>A one-shot wait of game time; disposing it before it fires cancels it.</summary>
    private sealed class Timer(TicketsTextOnButtonPresenter owner) : IDisposable
    {
        private readonly CancellationTokenSource _cancel = new();

        public void Start() => Run().FireAndForget();

        public void Dispose()
        {
            _cancel.Cancel();
            _cancel.Dispose();
        }

        private async Task Run()
        {
            try
            {
                await FrameTask.Delay(RefreshSeconds, token: _cancel.Token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                // A cancelled wait ends here without reaching Fired, so the widget is not redrawn.
                return;
            }
            owner.Fired(this);
        }
    }
}
