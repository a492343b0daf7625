using System.Globalization;
using Client.Meta.Model;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Presentations;

/// <summary>
/// The ticket count on the play buttons with the time until the next ticket, refreshed every second
/// while below the maximum. One countdown runs at a time, in <see cref="Presenter.Lifetime"/>; it
/// leaves it when the count reaches the maximum. The texts are formatted in place, so a running
/// countdown makes no garbage.
/// </summary>
public sealed class TicketsTextOnButtonPresenter : Presenter
{
    public const float RefreshSeconds = 1f;

    // "{count}/{max}" and "New in {m}m. {s}s." with any two ints fit.
    private const int TextLength = 24;
    private const int TimerLength = 48;

    private readonly TicketsTextOnButtonWidget _widget;
    private readonly ITicketsModel _ticketsModel;
    private Countdown? _countdown;

    public TicketsTextOnButtonPresenter(TicketsTextOnButtonWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _widget = widget;
        _ticketsModel = Locator.Resolve<ITicketsModel>();
        Present();
    }

    public void Present()
    {
        if (Show())
            Arm();
    }

    /// <summary>Writes the texts; true when they hold a countdown to refresh.</summary>
    private bool Show()
    {
        var model = _ticketsModel;
        if (model.TimesLeft is { } due && due <= TimeSpan.Zero)
            model.CheckTicketsRespawnTime();
        var (count, max) = (model.TicketsCount, model.MaxTickets);
        Span<char> text = stackalloc char[TextLength];
        if (count > max)
        {
            _widget.Present(text[..Append(text, 0, count)], default);
            return false;
        }
        var length = Append(text, 0, count);
        length = Append(text, length, "/");
        length = Append(text, length, max);
        if (count == max)
        {
            _widget.Present(text[..length], default);
            return false;
        }
        var left = model.TimesLeft;
        Span<char> timer = stackalloc char[TimerLength];
        var timerLength = 0;
        if (left is { } l)
        {
            timerLength = Append(timer, 0, "New in ");
            timerLength = Append(timer, timerLength, l.Minutes);
            timerLength = Append(timer, timerLength, "m. ");
            timerLength = Append(timer, timerLength, l.Seconds);
            timerLength = Append(timer, timerLength, "s.");
        }
        _widget.Present(text[..length], timer[..timerLength]);
        return left.HasValue;
    }

    // Plain int formatting: an interpolated handler's generic path can box its values in unoptimised code.
    private static int Append(Span<char> to, int at, int value)
    {
        value.TryFormat(to[at..], out var written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    private static int Append(Span<char> to, int at, ReadOnlySpan<char> literal)
    {
        literal.CopyTo(to[at..]);
        return at + literal.Length;
    }

    private void Arm()
    {
        if (_countdown is not null || Lifetime.IsDisposed)
            return;
        _countdown = new Countdown(this);
        Lifetime.Add(_countdown);
        _countdown.Start();
    }

    private void Stopped(Countdown countdown)
    {
        if (!ReferenceEquals(_countdown, countdown))
            return;
        _countdown = null;
        Lifetime.Remove(countdown);
    }

    /// <summary>Waits of a second of game time until the texts hold no countdown; disposing it ends it.</summary>
    private sealed class Countdown(TicketsTextOnButtonPresenter owner) : IDisposable
    {
        private readonly CancellationTokenSource _cancel = new();

        public void Start() => Run().FireAndForget();

        public void Dispose()
        {
            _cancel.Cancel();
            _cancel.Dispose();
        }

        // One loop for the whole countdown: its state is made on the first wait, not every second.
        private async Task Run()
        {
            var token = _cancel.Token;
            try
            {
                do
                    await FrameTask.Delay(RefreshSeconds, token: token).ConfigureAwait(true);
                while (!token.IsCancellationRequested && owner.Show());
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (!token.IsCancellationRequested)
                owner.Stopped(this);
        }
    }
}
