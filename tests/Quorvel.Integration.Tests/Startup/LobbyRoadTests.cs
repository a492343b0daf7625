using System.Globalization;
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Client.UI;
using Client.UI.Popups;
using Client.UI.Screens;
using Core;
using Match;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.UI;
using Zavik;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The executable's start, headless on the default content, from a fresh data folder to the lobby and its screens.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class LobbyRoadTests : IDisposable
{
    private readonly TempDir _data = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        DaysUtils.ResetClock();
        _log.Dispose();
        StartRun.Prepare();
        _data.Dispose();
    }

    private const string MapId = LobbyRoad.MapId;

    private static IScreen? Current => LobbyRoad.Current;

    private static bool Shown<T>()
        where T : Behaviour => LobbyRoad.Shown<T>();

    /// <summary>Plays the first start's road through the battle tutorial, waits for the lobby's visit to settle, then runs <paramref name="check"/> once.</summary>
    private StartRun RunToLobby(Action<UiDriver> check, List<string> seen) => RunFromLobby(ui =>
    {
        check(ui);
        return false;
    }, seen);

    /// <summary>As <see cref="RunToLobby"/>, then calls <paramref name="frame"/> every frame until it returns false.</summary>
    private StartRun RunFromLobby(Func<UiDriver, bool> frame, List<string> seen, int maxFrames = 3000, Action<EngineHost>? scenes = null) =>
        new StartRun(_data.Path).Run(LobbyRoad.FromLobby(frame, seen), maxFrames: TutorialRoad.MaxFrames + maxFrames, scenes: scenes);

    [Fact]
    public void AFirstStartReachesTheLobbyAndEachLobbyButtonOpensItsScreenInTheFrameOfTheClickAndItsBackReturns()
    {
        var seen = new List<string>();
        var steps = new List<string>();
        void Round<T>(UiDriver ui, string button, string back)
            where T : Behaviour
        {
            ui.Click("LobbyScreen/" + button);
            var opened = typeof(T).IsSubclassOf(typeof(AbstractPopup)) ? Shown<T>() : Current?.GetType() == typeof(T);
            ui.Click(back);
            // After a match the battle's input controller runs the UI's input in the update: a popup closed there goes
            // at the next frame's start, and covers the lobby until then.
            var returned = Current is LobbyScreen && !EngineObject.FindObjectsOfType<AbstractPopup>().Any(p => p.isActiveAndEnabled && !p.IsClosed);
            steps.Add(button + " " + opened + " " + returned);
            EngineHost.Current!.Step(UiTestHost.FrameSeconds);
        }

        var run = RunToLobby(ui =>
        {
            Round<ShopScreen>(ui, nameof(LobbyScreen.ButtonShop), "ShopScreen/ButtonBack");
            Round<ItemsListScreen>(ui, nameof(LobbyScreen.ButtonInventory), "ItemsListScreen/ButtonClose");
            Round<QuestsScreen>(ui, nameof(LobbyScreen.ButtonQuests), "QuestsScreen/BackButton");
            Round<ProfilePopup>(ui, nameof(LobbyScreen.ButtonProfile), "ProfilePopup/CloseButton");
            Round<RulesPopup>(ui, nameof(LobbyScreen.ButtonRules), "RulesPopup/CloseButton");
        }, seen);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["consent", "tutorial played", "lobby", "tutorial True", "free"], seen);
        Assert.Equal([
            "ButtonShop True True", "ButtonInventory True True", "ButtonQuests True True", "ButtonProfile True True", "ButtonRules True True",
        ], steps);
        Assert.Single(_log.With("first lobby frame after "));
    }

    [Fact]
    public void EscapeClosesThePopupOnTopOrGoesBackAScreenAndInTheLobbyItDoesNothing()
    {
        var seen = new List<string>();
        var steps = new List<string>();
        Quorvel.Engine.Input.Keyboard? keyboard = null;
        void Escape()
        {
            // A keyboard of its own, added last, is the current one; the driver's touches stay current too.
            keyboard ??= Quorvel.Engine.Input.InputSystem.AddDevice<Quorvel.Engine.Input.Keyboard>();
            keyboard.SetKey(Quorvel.Engine.Input.Key.Escape, true);
            EngineHost.Current!.Step(UiTestHost.FrameSeconds);
            keyboard.SetKey(Quorvel.Engine.Input.Key.Escape, false);
            EngineHost.Current!.Step(UiTestHost.FrameSeconds);
        }
        static string State() =>
            Current?.GetType().Name + " " + string.Join(",", EngineObject.FindObjectsOfType<AbstractPopup>().Where(p => p.isActiveAndEnabled && !p.IsClosed).Select(p => p.GetType().Name))
            + (EngineHost.Current!.IsQuitRequested ? " quitting" : "");
        void Round(UiDriver ui, string button)
        {
            ui.Click("LobbyScreen/" + button);
            var opened = State();
            Escape();
            steps.Add(opened + " -> " + State());
            // A popup closed goes at the next frame's start (after a match the battle's input controller runs the
            // input in the update, a frame later than the menu's own): until then it covers the lobby.
            EngineHost.Current!.Step(UiTestHost.FrameSeconds);
        }

        var run = RunToLobby(ui =>
        {
            Escape();
            steps.Add("lobby -> " + State());
            Round(ui, nameof(LobbyScreen.ButtonShop));
            Round(ui, nameof(LobbyScreen.ButtonInventory));
            Round(ui, nameof(LobbyScreen.ButtonQuests));
            Round(ui, nameof(LobbyScreen.ButtonProfile));
            Round(ui, nameof(LobbyScreen.ButtonRules));
            // A popup that wants an answer has no close button: Escape leaves it open.
            var consent = Platform.Logic.Locator.Resolve<IPopupService>().ShowPopup<GDPRPopup>();
            Escape();
            steps.Add("consent -> " + State());
            consent.Close();
        }, seen);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal([
            "lobby -> LobbyScreen ",
            "ShopScreen  -> LobbyScreen ",
            "ItemsListScreen  -> LobbyScreen ",
            "QuestsScreen  -> LobbyScreen ",
            "LobbyScreen ProfilePopup -> LobbyScreen ",
            "LobbyScreen RulesPopup -> LobbyScreen ",
            "consent -> LobbyScreen GDPRPopup",
        ], steps);
    }

    [Fact]
    public void AMapsLevelRunsAMatchAgainstBotsAndTheMenuBringsBackTheLobby()
    {
        var seen = new List<string>();
        MatchBoot? boot = null;
        var matchFrames = 0;
        var started = 0;
        // The tutorial's match started on the road there; counted are the starts from the lobby.
        void OnEntry(ConsoleEntry e)
        {
            if (e.Message == "MatchBoot started" && seen.Contains("go"))
                started++;
        }
        EngineConsole.EntryObserved += OnEntry;
        StartRun run;
        try
        {
            run = RunFromLobby(_ =>
            {
                if (!seen.Contains("go"))
                {
                    seen.Add("go");
                    SceneSwitcher.GoToGame(MapId, "default").FireAndForget();
                    return true;
                }
                if (boot is null)
                {
                    boot = EngineObject.FindObjectOfType<MatchBoot>();
                    return true;
                }
                if (++matchFrames == 120)
                {
                    seen.Add("match " + Scenes.activeScene.name + " " + (boot.Activator?.Server is not null) + " " + (boot.Activator?.Client is not null));
                    SceneSwitcher.GoToMenu();
                    return true;
                }
                if (matchFrames > 120 && Current is LobbyScreen)
                {
                    seen.Add("lobby again " + EngineObject.IsAlive(boot));
                    return false;
                }
                return true;
            }, seen, maxFrames: 6000);
        }
        finally
        {
            EngineConsole.EntryObserved -= OnEntry;
        }

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["consent", "tutorial played", "lobby", "tutorial True", "free", "go", "match " + MapId + " True True", "lobby again False"], seen);
        Assert.Equal(1, started);
    }

    [Fact]
    public void AStandInMatchsReportShowsInTheLobbysChestBarFuseRoadAndQuests()
    {
        // A Wednesday noon: no day or week reset falls inside the run.
        DaysUtils.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        var seen = new List<string>();
        string[] questsBefore = [], questsAfter = [];
        (int Gems, string Fill, string Road) before = default, after = default;
        RecordingServerHandler? server = null;
        RecordingClientHandler? client = null;
        var run = RunFromLobby(ui =>
        {
            var lobby = Current as LobbyScreen;
            if (!seen.Contains("play"))
            {
                before = Bars(lobby!);
                questsBefore = QuestCards(ui);
                seen.Add("play");
                ui.Click("LobbyScreen/" + nameof(LobbyScreen.ButtonPlay));
                return true;
            }
            if (!seen.Contains("rules") && Shown<RulesPopup>())
            {
                seen.Add("rules");
                ui.Click("RulesPopup/" + nameof(RulesPopup.ButtonPlay));
                return true;
            }
            if (server is null)
            {
                var boot = EngineObject.FindObjectOfType<MatchBoot>();
                (server, client) = (boot?.ServerHandler as RecordingServerHandler, boot?.ClientHandler as RecordingClientHandler);
                if (server is not null)
                    seen.Add("match " + Scenes.activeScene.name);
                return true;
            }
            // Today's first chest is reached: it opens and plays its reward before the fuse road.
            if (LobbyRoad.TapThroughRewards(ui) || lobby is not { Running.IsCompleted: true })
                return true;
            after = Bars(lobby);
            questsAfter = QuestCards(ui);
            return false;
        }, seen, maxFrames: 6000, scenes: host => host.Scenes.Register(MapId, _ => StandInMatch.Build(frames: 30, gems: 10, fusePoints: 50)));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["consent", "tutorial played", "lobby", "tutorial True", "free", "play", "rules", "match " + MapId], seen);
        // The tutorial leaves the gems its player picked up, too few for today's first chest, and no fuse points.
        Assert.InRange(before.Gems, 0, 9);
        Assert.Equal("0/100 0.00", before.Road);
        Assert.Equal((before.Gems + 10, Fill(before.Gems + 10), "50/100 0.50"), after);
        // The quests are drawn at random; each moved one step towards its own target.
        Assert.NotEmpty(questsBefore);
        Assert.Equal(questsBefore.Select(q => StepOn(q)), questsAfter);
        Assert.True(server!.Ticks > 0 && client!.Ticks > 0, "the stand-in's match ran");
        Assert.Equal((1, 1, 1, 1), (server.Setups, client.Setups, server.Disposals, client.Disposals));
    }

    // "0/3@0.00" one step on: "1/3@0.33"; a quest at its target stays there. The tutorial may have moved some already.
    private static string StepOn(string card)
    {
        int slash = card.IndexOf('/', StringComparison.Ordinal);
        var current = int.Parse(card[..slash], CultureInfo.InvariantCulture);
        var target = int.Parse(card[(slash + 1)..card.IndexOf('@', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        var next = Math.Min(target, current + 1);
        return next.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture) + "@"
            + ((float)next / target).ToString("0.00", CultureInfo.InvariantCulture);
    }

    // The daily chest bar fills towards the day's last chest; on a lobby's first frames it is still on its way there.
    private static string Fill(int gems) => (gems / 50f).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The quests screen's cards, opened from the lobby and left again: each card's progress text and bar.</summary>
    private static string[] QuestCards(UiDriver ui)
    {
        ui.Click("LobbyScreen/" + nameof(LobbyScreen.ButtonQuests));
        var quests = Assert.IsType<QuestsScreen>(Current);
        var cards = quests.ActiveQuestsList.Cards.Select(c => c.ProgressText.text + "@" + c.ProgressSlider.value.ToString("0.00", CultureInfo.InvariantCulture)).ToArray();
        ui.Click("QuestsScreen/BackButton");
        return cards;
    }

    /// <summary>The daily chest bar's gems and fill, and the fuse road panel's points and fill.</summary>
    private static (int Gems, string Fill, string Road) Bars(LobbyScreen lobby) =>
        (int.Parse(lobby.DailyChestsProgressionWidget.CurrentGems.text, CultureInfo.InvariantCulture),
            lobby.DailyChestsProgressionWidget.Progress.value.ToString("0.00", CultureInfo.InvariantCulture),
            lobby.FuseRoadProgressWidget.ProgressText.text + " " + lobby.FuseRoadProgressWidget.ProgressBar.value.ToString("0.00", CultureInfo.InvariantCulture));
}
