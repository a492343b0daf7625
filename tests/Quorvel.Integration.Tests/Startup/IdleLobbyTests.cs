using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Screens;
using Core;
using Microsoft.Extensions.Time.Testing;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The lobby left alone after the executable's start: its frames make no garbage, countdowns included.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class IdleLobbyTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    private readonly TempDir _data = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 30, 12, 40, 0, TimeSpan.Zero));

    public IdleLobbyTests()
    {
        DaysUtils.Clock = _clock;
    }

    public void Dispose()
    {
        DaysUtils.ResetClock();
        StartRun.Prepare();
        _data.Dispose();
    }

    private static IScreen? Current => Locator.Resolve<IScreenService>().CurrentScreen;

    [Fact]
    public void TheIdleLobbyAllocatesNothingOnTheFrameThreadAlsoWhenItsCountdownsChange()
    {
        var seen = new List<string>();
        var ticketTexts = new TextChanges();
        var questTexts = new TextChanges();
        long allocated = -1;
        var road = new TutorialRoad();
        UiTestHost? ui = null;
        var run = new StartRun(_data.Path).Run(host =>
        {
            ui ??= new UiTestHost(host);
            // A first start plays the battle tutorial on its way to the lobby; the day's clock starts with the lobby.
            if (!road.Done && road.Step(ui))
                return true;
            _clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            if (Current is not LobbyScreen { Running.IsCompleted: true } lobby)
                return true;
            if (!seen.Contains("lobby"))
            {
                // A new player's tutorial masks the lobby and waits for clicks.
                seen.Add("lobby");
                Locator.Resolve<IMetaTutorialService>().Skip().FireAndForget();
                return true;
            }
            if (MaskableGraphicRaycaster.SharedMask.IsSet)
                return true;
            if (!seen.Contains("below the cap"))
            {
                // Below the cap the play button counts down to the next ticket, as after a match.
                Assert.True(Locator.Resolve<ITicketsModel>().TryToSpend(1));
                seen.Add("below the cap");
                Locator.Resolve<IScreenService>().ShowScreen<LobbyScreen>();
                return true;
            }
            // The warm-up ends 5 s before the hour, so that the first measured run also turns the
            // quests button's "4d 11h" to "4d 10h"; the next ticket stays 10 minutes away.
            _clock.SetUtcNow(new DateTimeOffset(2026, 12, 30, 12, 59, 50, TimeSpan.Zero));
            var tickets = lobby.TicketsTextOnButtonWidget.TimerText;
            var quests = lobby.ButtonQuests!.TimerText;
            for (var i = 0; i < WarmUpFrames; i++)
                Frame(host);
            (ticketTexts.First, questTexts.First) = (tickets.text, quests.text);
            ticketTexts.See(tickets.chars);
            questTexts.See(quests.chars);
            allocated = Allocations.LeastOf(3, () =>
            {
                for (var i = 0; i < MeasuredFrames; i++)
                {
                    Frame(host);
                    ticketTexts.See(tickets.chars);
                    questTexts.See(quests.chars);
                }
            });
            (ticketTexts.Last, questTexts.Last) = (tickets.text, quests.text);
            return false;
        }, maxFrames: TutorialRoad.MaxFrames + 3000);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("lobby stage 1", road.Seen[^1]);
        Assert.Equal(["lobby", "below the cap"], seen);
        Assert.Equal(0, allocated);
        // Every second of every run turned the ticket countdown on; the hour turned the quests' time left.
        Assert.StartsWith("New in 10m. ", ticketTexts.First, StringComparison.Ordinal);
        Assert.True(ticketTexts.Changes >= MeasuredFrames / 60, ticketTexts.Changes + " changes, to " + ticketTexts.Last);
        Assert.Equal(("4d 11h", "4d 10h", 1), (questTexts.First, questTexts.Last, questTexts.Changes));
    }

    /// <summary>Counts the changes of a text without making a string of it.</summary>
    private sealed class TextChanges
    {
        private readonly char[] _last = new char[Text.MaxLength];
        private int _length = -1;

        public string First { get; set; } = "";

        public string Last { get; set; } = "";

        public int Changes { get; private set; }

        public void See(ReadOnlySpan<char> text)
        {
            if (_length >= 0 && text.SequenceEqual(_last.AsSpan(0, _length)))
                return;
            if (_length >= 0)
                Changes++;
            text.CopyTo(_last);
            _length = text.Length;
        }
    }

    private void Frame(EngineHost host)
    {
        _clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        host.Step(FrameSeconds);
    }
}
