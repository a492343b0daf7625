/*
 * Checks the ticket count and countdown text on the play button against a hand-driven tickets
 * model. The constructor swaps that model in, builds a button with two texts and publishes the
 * services; a test then sets the count and time, creates the presenter and steps frames. The model
 * sends no notifications, so a change shows only at the presenter's own refresh every 60 frames or
 * at an explicit Present. Lifetime holds the running countdown, which is how the tests count
 * timers.
 */
using Client.Meta.Model;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Meta;

[Collection(UiState.Name)]
public sealed class TicketsTextTests : MetaFixture
{
    private readonly Tickets _tickets = new();
    private readonly TicketsTextOnButtonWidget _widget;

    public TicketsTextTests()
    {
        // Registered after the fixture's TicketsModel, so this instance is the one resolved.
        Services.AddSingleton<ITicketsModel>(_tickets);
        var node = Canvas.Node("PlayButton");
        var count = node.Node("Count").Text(string.Empty).Get<Text>();
        var timer = node.Node("Timer").Text("old").Get<Text>();
        _widget = node.AddAndGet<TicketsTextOnButtonWidget>(w => (w.CountText, w.TimerText) = (count, timer));
        // Resolving the profile publishes the services, which the presenters built in the tests
        // look up.
        _ = Data;
    }

    [Fact]
    public void BelowTheMaximumTheCountShowsWithACountdownRefreshedEverySecond()
    {
        (_tickets.TicketsCount, _tickets.TimesLeft) = (3, new TimeSpan(0, 4, 7));
        using var presenter = new TicketsTextOnButtonPresenter(_widget) as IDisposable;
        Assert.Equal(("3/5", "New in 4m. 7s."), (_widget.CountText.text, _widget.TimerText.text));

        _tickets.TimesLeft = new TimeSpan(0, 4, 6);
        // The new time stays unseen for 59 frames and appears on the 60th, which is the one-second
        // refresh.
        Host.Step(59);
        Assert.Equal("New in 4m. 7s.", _widget.TimerText.text);
        Host.Step();
        Assert.Equal("New in 4m. 6s.", _widget.TimerText.text);
    }

    /// <summary>
    /// With a maximum of 5, a count of 5 still reads "5/5", while 7 drops the maximum and reads
    /// "7".
    /// </summary>
    [Theory]
    [InlineData(5, "5/5")]
    [InlineData(7, "7")]
    public void AtOrAboveTheMaximumThereIsNoCountdown(int count, string text)
    {
        (_tickets.TicketsCount, _tickets.TimesLeft) = (count, new TimeSpan(0, 1, 0));
        var presenter = new TicketsTextOnButtonPresenter(_widget);
        using var disposing = presenter as IDisposable;

        Assert.Equal((text, ""), (_widget.CountText.text, _widget.TimerText.text));
        Assert.Empty(presenter.Lifetime);
    }

    [Fact]
    public void AnHourAtASteadyCountKeepsExactlyOneTimer()
    {
        (_tickets.TicketsCount, _tickets.TimesLeft) = (2, new TimeSpan(0, 20, 0));
        var presenter = new TicketsTextOnButtonPresenter(_widget);
        using var disposing = presenter as IDisposable;

        // At one refresh per 60 frames this is 600 refreshes, enough to expose a timer added by
        // each of them.
        Host.Step(36_000);

        Assert.Single(presenter.Lifetime);
        Assert.Equal(0, _tickets.Checks);
    }

    [Fact]
    public void ReachingTheMaximumEndsTheCountdownAndAnotherPresentStartsOneAgain()
    {
        (_tickets.TicketsCount, _tickets.TimesLeft) = (4, new TimeSpan(0, 0, 3));
        var presenter = new TicketsTextOnButtonPresenter(_widget);
        using var disposing = presenter as IDisposable;

        _tickets.TicketsCount = 5;
        // 61 frames carry the countdown past its next refresh, where it sees the full count and
        // ends itself.
        Host.Step(61);
        Assert.Equal(("5/5", ""), (_widget.CountText.text, _widget.TimerText.text));
        Assert.Empty(presenter.Lifetime);

        _tickets.TicketsCount = 4;
        presenter.Present();
        Assert.Single(presenter.Lifetime);
        Host.Step(61);
        // Still 3 seconds, because the model's TimesLeft stands still unless a test changes it.
        Assert.Equal(("4/5", "New in 0m. 3s."), (_widget.CountText.text, _widget.TimerText.text));
    }

    [Fact]
    public void ADueTicketIsAskedForAndDisposingStopsTheRefresh()
    {
        (_tickets.TicketsCount, _tickets.TimesLeft) = (2, TimeSpan.Zero);
        var presenter = new TicketsTextOnButtonPresenter(_widget) as IDisposable;
        // With no time left the presenter asks the model for the due ticket as soon as it is
        // constructed.
        Assert.Equal(1, _tickets.Checks);

        presenter.Dispose();
        // Two refresh periods; a countdown still running would have asked again, as the time left
        // stays zero.
        Host.Step(120);
        Assert.Equal(1, _tickets.Checks);
    }

    /// <summary>
    /// Its count and time are set by the tests, and Checks counts how often the presenter asks for
    /// a due ticket; asking changes nothing else.
    /// </summary>
    private sealed class Tickets : ITicketsModel
    {
        public int Checks { get; private set; }

        public bool IsUsedLastMatch => false;

        public int TicketsCount { get; set; }

        public int MaxTickets => 5;

        public TimeSpan? TimesLeft { get; set; }

        public TimeSpan? AllTicketsTimesLeft => TimesLeft;

        public void CheckTicketsRespawnTime() => Checks++;

        public bool TryToSpend(int count) => false;

        public void AddTicket(int count)
        {
        }

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
