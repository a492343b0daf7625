/*
 * Plays through the lobby with the real models of LobbyFixture: pressing Play, the rules and
 * tickets popups, the matchmaking reveal and its cancel, the badges and the lobby's own run. A
 * test sets up Data, Design or the models first, then calls ShowLobby, since the lobby reads them
 * as it opens. Time moves only through Host steps, so delays are measured in frames. The outcome
 * is read from the current screen, the ticket count, the recorded scenes and the shop refresh
 * counter.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Lobby;

[Collection(UiState.Name)]
public sealed class LobbyScreenTests : LobbyFixture
{
    private const string Play = "LobbyScreen/ButtonPlay";

    /// <summary>
    /// Puts the next showing of the rules an hour ahead, so that Play skips the rules popup. It has
    /// to run before Play is clicked.
    /// </summary>
    private void RulesSeen() => Data.PlayerData.NextRulesPopupTime = DateTime.UtcNow.AddHours(1);

    [Fact]
    public void TheRewardCardStaysHiddenInTheLobbyUntilItPlays()
    {
        var lobby = ShowLobby();
        var card = lobby.ItemCardRewardWidget!;
        Assert.False(card.gameObject.activeInHierarchy, "the reward card shows in a lobby that won nothing");
        card.Play("gauntlet", 1, Game.SoftConfigs.Rarity.Common, 1);
        Assert.True(card.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheFirstPlayShowsTheRulesAndTheSecondWithinTheirTimerGoesStraightToMatchmaking()
    {
        ShowLobby();
        var tickets = Data.TicketsData.TicketsCount;

        Ui.Click(Play);
        Assert.True(Ui.IsShown("RulesPopup"));
        Assert.IsType<LobbyScreen>(Current);
        Host.Step();
        Ui.Click("RulesPopup/ButtonPlay");
        Assert.IsType<MatchmakingScreen>(Current);
        Assert.Equal(tickets - 1, Data.TicketsData.TicketsCount);

        Ui.Click("MatchmakingScreen/Cancel");
        Host.Step();
        Assert.IsType<LobbyScreen>(Current);
        Ui.Click(Play);
        Host.Step();
        Assert.IsType<MatchmakingScreen>(Current);
        // FindAll may still return a hidden popup left from the first play, so the check is that
        // none is active, not that none exists.
        Assert.DoesNotContain(Ui.FindAll("RulesPopup"), p => p.activeInHierarchy);
        // Cancelling did not give the first ticket back: starting from 5, the first play leaves 4
        // and the second 3.
        Assert.Equal(tickets - 2, Data.TicketsData.TicketsCount);
    }

    [Fact]
    public void WithoutTicketsPlayOffersThePopupAndMatchmakingWaitsForItsChoice()
    {
        RulesSeen();
        Data.TicketsData.TicketsCount = 0;
        ShowLobby();

        Ui.Click(Play);
        Host.Step();

        Assert.IsType<LobbyScreen>(Current);
        Assert.True(Ui.IsShown("TicketsNotEnoughPopup"));
        // The popup's own Play goes on to matchmaking without a ticket, and the count stays at
        // zero.
        Ui.Click("TicketsNotEnoughPopup/ButtonPlay");
        Host.Step();
        Assert.IsType<MatchmakingScreen>(Current);
        Assert.Equal(0, Data.TicketsData.TicketsCount);
        Settle();
    }

    [Fact]
    public void TheModeCardIsRevealedASecondAfterTheMapCardAndTheStartLoadsTheMap()
    {
        RulesSeen();
        ShowLobby();
        Ui.Click(Play);
        var screen = Assert.IsType<MatchmakingScreen>(Current);

        int? mapShown = null, modeShown = null;
        // Stops at the frame the mode name appears, or after 600 frames. If it never appears,
        // modeShown stays null and reading its value below fails the test.
        for (var frame = 0; frame < 600 && modeShown is null; frame++)
        {
            Host.Step();
            // The ??= keeps the first frame in which the name was active; later frames do not
            // overwrite it.
            mapShown ??= screen.MapCardAnimation.NameRoot.activeSelf ? frame : null;
            modeShown ??= screen.GameModCardAnimation.NameRoot.activeSelf ? frame : null;
        }
        var mapName = screen.MapCardAnimation.Name.text;
        FramesUntil(() => Scenes.Loaded.Count > 0);

        // The cards are chosen 60 frames apart; both reels turn in step and a second is four of their
        // turns, so each stops the same way, to within the frame its stop tween ends on.
        Assert.InRange(modeShown!.Value - mapShown!.Value, 59, 61);
        var definition = Resolve<IMatchmakingService>().MatchDefinition;
        // Comparing the whole list also proves that the scene was loaded once.
        Assert.Equal([definition.MapId], Scenes.Loaded);
        Assert.Equal(Client.UI.Utils.LocalizationExtension.Localize(Design.GetMapParams(definition.MapId)!.Name!), mapName);
        Assert.Contains(nameof(Glimvane.SL.UpdateProfileCommand), Profile.Commands);
    }

    [Fact]
    public void ACancelDuringTheRevealWaitEndsTheSearchQuietly()
    {
        RulesSeen();
        ShowLobby();
        Ui.Click(Play);
        var screen = Assert.IsType<MatchmakingScreen>(Current);
        // The map name is up and the mode name is still to come, so the cancel lands inside the
        // wait between the two cards.
        FramesUntil(() => screen.MapCardAnimation.NameRoot.activeSelf);
        // Taken before the cancel, because the test later asks whether this very object was
        // destroyed with its screen.
        var mode = screen.GameModCardAnimation;

        Ui.Click("MatchmakingScreen/Cancel");
        // Four seconds outlast the one-second wait for the mode card, so a search still running
        // would have had time to touch the destroyed card, log an error or load a scene.
        Host.StepSeconds(4f);

        Assert.IsType<LobbyScreen>(Current);
        Assert.False(Quorvel.Engine.EngineObject.IsAlive(mode));
        Assert.Empty(Scenes.Loaded);
        Assert.DoesNotContain(Logs.Items, i => i.Level == Core.ELogLevel.Error);
    }

    [Fact]
    public void WithNoPlayableMapTheLobbyComesBackWithTheMessageAndTheTicketStaysSpent()
    {
        RulesSeen();
        Data.PlayerData.BattleNumber = 1000;
        foreach (var map in Design.Maps)
            map.IsEnabled = false;
        ShowLobby();
        var tickets = Data.TicketsData.TicketsCount;

        Ui.Click(Play);
        // The click has already moved on to matchmaking, so this waits for the way back to the
        // lobby.
        FramesUntil(() => Current is LobbyScreen);
        Host.Step();

        // The stars stand for the two levels between the popup and its text.
        Assert.Equal(PopupsPresenter.GameNotFoundText, Ui.Text("InfoPopup/*/*/Text"));
        Assert.Equal(tickets - 1, Data.TicketsData.TicketsCount);
        Assert.Empty(Scenes.Loaded);
    }

    [Theory]
    [InlineData("LobbyScreen/ButtonProfile", "ProfilePopup")]
    [InlineData("LobbyScreen/ButtonRules", "RulesPopup")]
    public void TheProfileAndRulesButtonsOpenTheirPopupsAndTheCloseReturnsToTheLobby(string button, string popup)
    {
        ShowLobby();
        Ui.Click(button);
        Host.Step();
        Assert.True(Ui.IsShown(popup));

        Ui.Click(popup + "/CloseButton");
        Host.Step();

        Assert.DoesNotContain(Ui.FindAll(popup), p => p.activeInHierarchy);
        Assert.IsType<LobbyScreen>(Current);
        Ui.Reachable(Play);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void TheNewModeBadgeShowsForANewModeOrANewMap(bool newMode, bool newMap, bool shown)
    {
        _ = Data;
        var road = Resolve<IFuseRoadModel>();
        var notifications = Resolve<INotificationService>();
        // Marks everything unlocked so far as viewed, so that the badge can come only from what is
        // added below. The row with neither addition proves that this baseline shows no badge.
        road.ModsUnlocked.ForEach(notifications.SetGameModAsViewed);
        road.MapsUnlocked.ForEach(notifications.SetMapAsViewed);
        if (newMode)
            road.ModsUnlocked.Add("frenzy");
        if (newMap)
            road.MapsUnlocked.Add("arena_02");

        var lobby = ShowLobby();

        Assert.Equal(shown, lobby.NewModNotification!.activeSelf);
    }

    [Fact]
    public void TheCharactersButtonIsLockedAndPlayShowsTheTickets()
    {
        var lobby = ShowLobby();

        Assert.True(lobby.ButtonCharacters!.transform.Find("Locked")!.gameObject.activeSelf);
        Assert.StartsWith(Data.TicketsData.TicketsCount + "/", lobby.TicketsTextOnButtonWidget.CountText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunEndsWithTheShopRefreshedOnceAndTheScreenUnlocked()
    {
        var lobby = ShowLobby();
        // IsCompleted is also true for a failed or cancelled run, which is why success is checked
        // separately.
        FramesUntil(() => lobby.Running!.IsCompleted);

        Assert.True(lobby.Running!.IsCompletedSuccessfully);
        Assert.Equal(1, Shop.Refreshes);
        // The raycaster passes touches to the screen, so an enabled one means the run has released
        // its input lock.
        Assert.True(lobby.GetComponentInParent<GraphicRaycaster>()!.enabled);
    }

    [Fact]
    public void LeavingTheLobbyDuringTheRewardScenarioStopsRunBeforeTheShopRefresh()
    {
        _ = Data;
        var chest = Design.RewardChests.First()!.Id!;
        // The chest is queued before the lobby opens, so the run finds it and starts with the
        // reward scenario.
        Resolve<IRewardChestModel>().AddChestToOpen(chest, 0);
        var lobby = ShowLobby();
        Host.StepSeconds(0.5f);
        var run = lobby.Running!;
        Assert.False(run.IsCompleted);

        Screens.ShowScreen<MatchmakingScreen>();
        Host.StepSeconds(2f);

        // The run must end as cancelled, not as failed or completed. The shop refresh comes after
        // the scenario, so a run stopped there leaves the counter at zero.
        Assert.True(run.IsCanceled);
        Assert.Equal(0, Shop.Refreshes);
    }
}
