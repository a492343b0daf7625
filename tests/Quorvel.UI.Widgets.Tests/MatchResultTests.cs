/*
 * Drives the whole match result screen, from the finish title over the leaderboard to the rewards
 * and on to the menu, with fake services behind it. Screen registers the fakes and a small reward
 * design in the Locator, wires every child widget and only then activates the node. Tests call
 * ShowResult with Standings, use TitleSeconds to step past the title, and move on through the main
 * button. The fakes record queued chests and loaded scenes, which the tests read back.
 */
using System.Diagnostics.CodeAnalysis;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class MatchResultTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Result");
    private readonly Tickets _tickets = new();
    private readonly Chests _chests = new();
    private readonly Scenes _scenes = new();
    /// <summary>
    /// These models are fields so that Screen can fill them before the services are built and a
    /// test can read them afterwards.
    /// </summary>
    private readonly FakeProfileModel _profile = new([]);
    private readonly NoQuestsModel _quests = new();
    private ServiceProvider? _services;

    public MatchResultTests() => TestPalette.Register();

    public void Dispose()
    {
        // The UI goes first, while its services still exist; the static Locator is cleared last so
        // that the next test doesn't find this one's provider.
        _host.Dispose();
        _services?.Dispose();
        Locator.Reset();
    }

    /// <summary>
    /// Builds a complete screen for one test. The parameters cover what changes the outcome: the
    /// battle count, whether a ticket was used, a match record that overrides rewards, and extra
    /// heroes. It adds a quest on each call, so it is meant to be called once per test.
    /// </summary>
    private MatchResultScreen Screen(int battles = 5, bool ticketUsed = false, MatchParams? match = null, Resource[]? heroes = null)
    {
        var config = ProfileDesign.Root(o => o.RewardChestId = "reward_chest",
        [
            Reward(3, 1, 10, 2), Reward(1, 5, 30, 6), Reward(2, 3, 20, 4),
            .. match is null ? Array.Empty<Resource>() : new Resource[] { match },
            .. heroes ?? [],
        ]);
        _profile.Profile.PlayerData.BattleNumber = battles;
        _tickets.IsUsedLastMatch = ticketUsed;
        // One quest at 1 of 3, which is why the tests expect a single line in the quest list.
        _quests.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestParams = ProfileDesign.Quest("q1"), CurrentProgress = 1, TargetProgress = 3 });
        // Anything left in the Locator is dropped before the new provider is set, and this happens
        // before the widgets are created.
        Locator.Reset();
        _services = new ServiceCollection()
            .AddSingleton(config).AddSingleton<ITicketsModel>(_tickets).AddSingleton<IRewardChestModel>(_chests)
            .AddSingleton<IProfileModel>(_profile).AddSingleton<IQuestsModel>(_quests).AddSingleton<ISceneService>(_scenes)
            .BuildServiceProvider();
        Locator.SetReady(_services);

        var node = _canvas.Node("Screen");
        // The node stays off until the screen has all its references, so that activating it at the
        // end is the first time it runs.
        node.gameObject.SetActive(false);
        var board = BoardWidget(node);
        var widget = Rewards(node);
        var questPrefabNode = UiBuilder.Template("Line");
        var questPrefab = questPrefabNode.AddAndGet<BattleQuestWidget>(q => (q.QuestName, q.QuestAmount, q.QuestSlider, q.MainCanvasGroup) =
            (WidgetRig.Label(questPrefabNode, "Name"), WidgetRig.Label(questPrefabNode, "Amount"), questPrefabNode.Node("Slider").AddAndGet<Slider>(), questPrefabNode.AddAndGet<CanvasGroup>()));
        var questsNode = node.Node("Quests");
        var quests = questsNode.AddAndGet<BattleQuestsListWidget>(q => (q.QuestPrefab, q.QuestsContainer) = (questPrefab, questsNode.rectTransform));
        var buttonNode = node.Node("Button").Image(Color.white);
        var button = buttonNode.AddAndGet<AdvancedButton>();
        var buttonWidget = buttonNode.AddAndGet<OpenChestButtonWidget>(b => (b.MainText, b.TicketObject) = (WidgetRig.Label(buttonNode, "Text"), buttonNode.Node("Ticket").gameObject));
        var screen = node.AddAndGet<MatchResultScreen>(s =>
            (s.LeaderboardWidget, s.MatchResultWidget, s.QuestsWidget, s.WinTextWidget, s.LoseTextWidget, s.MainButton, s.MainButtonWidget) =
            (board, widget, quests, Title(node, "Win"), Title(node, "Lose"), button, buttonWidget));
        node.gameObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// On the results page ChestTaps appear as keys and DragonPassPoints as gems.
    /// </summary>
    private static LeaderboardRewardParams Reward(int place, int taps, int gems, int fuse) =>
        InMemoryDesign.Record<LeaderboardRewardParams>(r => (r.Place, r.ChestTaps, r.DragonPassPoints, r.FusePoints) = (place, taps, gems, fuse));

    private static FinishTextWidget Title(UiBuilder parent, string name)
    {
        var node = parent.Node(name).Image(Color.white);
        var text = node.Node("Text").rectTransform;
        var group = node.AddAndGet<CanvasGroup>();
        var button = node.AddAndGet<AdvancedButton>();
        return node.AddAndGet<FinishTextWidget>(t => (t.MovablePart, t.CanvasGroup, t.Button) = (text, group, button));
    }

    private static LeaderboardResultWidget BoardWidget(UiBuilder parent)
    {
        var node = parent.Node("Board");
        // Only one card is wired, without hero icon or alive mark, and no icon map is set.
        // Standings has two entries, so the board also has to cope with more players than cards.
        var card = node.Node("Card");
        var view = card.AddAndGet<LeaderboardResultCardView>(c =>
            (c.PlaceText, c.PlaceEndingText, c.NicknameText, c.DefeatedObject, c.DefeatedByText, c.GemsObject, c.GemsCountText) =
            (WidgetRig.Label(card, "Place"), WidgetRig.Label(card, "Ending"), WidgetRig.Label(card, "Nick"), card.Node("Defeated").gameObject,
             WidgetRig.Label(card, "By"), card.Node("Gems").gameObject, WidgetRig.Label(card, "Count")));
        return node.AddAndGet<LeaderboardResultWidget>(w => w.ResultCards = [view]);
    }

    private static ResultRewardTooltipWidget Tooltip(UiBuilder parent, string name)
    {
        var node = parent.Node(name);
        // Four lines for three reward places, so that the last one has to be hidden. With asReward
        // set, an amount reads "+30" instead of "30".
        var places = Enumerable.Range(0, 4).Select(i =>
        {
            var line = node.Node("Place" + i);
            return line.AddAndGet<ResourceWidget>(w => (w.amountText, w.asReward) = (WidgetRig.Label(line, "Amount"), true));
        }).ToArray();
        return node.AddAndGet<ResultRewardTooltipWidget>(t => t.Places = places);
    }

    private static MatchResultWidget Rewards(UiBuilder parent)
    {
        var node = parent.Node("Rewards");
        var placeNode = node.Node("PlaceText");
        var place = placeNode.AddAndGet<PlaceTextWidget>(p => (p.PlaceText, p.PlaceEndingText) = (WidgetRig.Label(placeNode, "N"), WidgetRig.Label(placeNode, "E")));
        var widget = node.AddAndGet<MatchResultWidget>(w =>
        {
            (w.PlaceTextWidget, w.GemsRewardTooltipWidget, w.KeysRewardTooltipWidget, w.FusePointsRewardTooltipWidget) =
                (place, Tooltip(node, "GemsTip"), Tooltip(node, "KeysTip"), Tooltip(node, "FuseTip"));
            (w.KeyCountText, w.FusePointsCountText, w.PlaceNumberText, w.PlaceGemsText, w.LootGemsText, w.TotalGemsText) =
                (WidgetRig.Label(node, "Keys"), WidgetRig.Label(node, "Fuse"), WidgetRig.Label(node, "PlaceNumber"),
                 WidgetRig.Label(node, "PlaceGems"), WidgetRig.Label(node, "LootGems"), WidgetRig.Label(node, "Total"));
        });
        return widget;
    }

    /// <summary>
    /// The rival always holds place 1 and the client is the second entry. With playerPlace 1 both
    /// share the first place, which doesn't matter to tests that look only at the player's reward.
    /// </summary>
    private static List<LeaderboardCharacterComponent> Standings(int playerPlace = 2, int gems = 7) =>
    [
        new() { UniqId = 1, Place = 1, GemsCount = 12, Nickname = "A" },
        new() { UniqId = 2, Place = playerPlace, GemsCount = gems, Nickname = "Me", IsClient = true },
    ];

    /// <summary>Frames until the state leaves FinishText, in seconds.</summary>
    private float TitleSeconds(MatchResultScreen screen, int? tapAtFrame = null)
    {
        var frames = 0;
        // The limit of 600 frames ends the loop if the state never changes; the caller's next
        // check then fails instead of the test hanging.
        while (screen.Context.State.Value == MatchResultState.FinishText && frames < 600)
        {
            // Without a tapAtFrame the comparison is false on each frame and no tap is sent. With
            // one, the tap comes before that frame's step.
            if (frames == tapAtFrame)
                screen.WinTextWidget.OnClick();
            _host.Step();
            frames++;
        }
        return frames * UiTestHost.FrameSeconds;
    }

    [Fact]
    public void WithoutATapTheBoardFollowsTheTitleAfterItsSteps()
    {
        var screen = Screen();
        screen.ShowResult(Standings(), isDead: false);
        Assert.Equal(MatchResultState.FinishText, screen.Context.State.Value);
        _host.StepSeconds(1.2f);
        Assert.True(screen.WinTextWidget.gameObject.activeSelf);
        Assert.False(screen.LoseTextWidget.gameObject.activeSelf);
        // TitleSeconds counts only from its own call, so the 1.2 s already stepped are added to
        // get the full length of the title.
        Assert.InRange(TitleSeconds(screen) + 1.2f, 3.6f, 3.9f);
        Assert.Equal(MatchResultState.Leaderboard, screen.Context.State.Value);
        Assert.True(screen.LeaderboardWidget.gameObject.activeSelf);
        Assert.Equal("Continue", screen.MainButtonWidget.MainText.text);
    }

    [Fact]
    public void TheBoardsHeroIconsAreThePortraitsOfThePlayableHeroes()
    {
        var mage = InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.IsPlayable, c.CharacterType) = ("mage", 1, CharacterType.Mage));

        var screen = Screen(heroes: [mage]);
        screen.ShowResult(Standings(), isDead: false);

        // The board was wired without an icon map, so the screen must have supplied it. The
        // portrait is stored under the character's id, "mage", but the map is read by the id that
        // belongs to its type; both must lead to the same object.
        Assert.Same(HeroPortraits.ForScene().Get("mage"), screen.LeaderboardWidget.IconsMap![LeaderboardResultWidget.GetHeroIdByType(CharacterType.Mage)]);
    }

    [Fact]
    public void ATapDuringTheWaitEndsItAtTheNextFrameAndTheLoseTitleShowsForADeadPlayer()
    {
        var screen = Screen();
        screen.ShowResult(Standings(), isDead: true);
        // 1.5 s is well into the title, which would otherwise last at least 3.6 s in all.
        _host.StepSeconds(1.5f);
        Assert.True(screen.LoseTextWidget.gameObject.activeSelf);
        Assert.False(screen.WinTextWidget.gameObject.activeSelf);
        var frames = 0;
        while (screen.Context.State.Value == MatchResultState.FinishText && frames < 600)
        {
            if (frames == 2)
                screen.LoseTextWidget.OnClick();
            _host.Step();
            frames++;
        }
        // The tap at frame 2 cuts the wait short: the title ends 0.3 to 0.45 s later, not after
        // the two seconds or more that were left. The rest is the closing part, which still plays.
        Assert.InRange(frames * UiTestHost.FrameSeconds, 0.3f, 0.45f);
    }

    [Fact]
    public void TheMainButtonStepsToTheRewardsThenToTheMenuAndIsIgnoredDuringTheTitle()
    {
        var screen = Screen();
        screen.ShowResult(Standings(), isDead: false);
        // A click during the title must not be remembered either: after the title the screen
        // stands on the leaderboard, and the next click leads to the results.
        screen.OnMainButtonClicked();
        Assert.Equal(MatchResultState.FinishText, screen.Context.State.Value);
        TitleSeconds(screen);
        screen.MainButton.onClick.Invoke();
        Assert.Equal(MatchResultState.Results, screen.Context.State.Value);
        Assert.False(screen.LeaderboardWidget.gameObject.activeSelf);
        Assert.Empty(_scenes.Loaded);
        // The same button does something else in each state: the first click opened the rewards
        // and loaded nothing, this one loads the menu.
        screen.MainButton.onClick.Invoke();
        Assert.Equal(["Scenes/Menu"], _scenes.Loaded);
    }

    [Fact]
    public void TheRewardsListEveryPlaceInOrderAndTheLoot()
    {
        var screen = Screen();
        screen.ShowResult(Standings(playerPlace: 2, gems: 7), isDead: false);
        TitleSeconds(screen);
        screen.OnMainButtonClicked();
        var rewards = screen.MatchResultWidget;
        Assert.Equal(["+30", "+20", "+10"], rewards.GemsRewardTooltipWidget.Places.Take(3).Select(p => p.amountText.text));
        // There are only three reward places, so the fourth line is off.
        Assert.False(rewards.GemsRewardTooltipWidget.Places[3].gameObject.activeSelf);
        Assert.Equal(["+5", "+3", "+1"], rewards.KeysRewardTooltipWidget.Places.Take(3).Select(p => p.amountText.text));
        Assert.Equal(["+6", "+4", "+2"], rewards.FusePointsRewardTooltipWidget.Places.Take(3).Select(p => p.amountText.text));
        // The values for place 2: 3 taps shown as keys and 4 fuse points.
        Assert.Equal(("+3", "+4", "2nd place"), (rewards.KeyCountText.text, rewards.FusePointsCountText.text, rewards.PlaceNumberText.text));
        // The total is the reward for the place plus the gems carried out of the battle: 20 + 7 =
        // 27.
        Assert.Equal(("20", "7", "27"), (rewards.PlaceGemsText.text, rewards.LootGemsText.text, rewards.TotalGemsText.text));
        Assert.True(screen.QuestsWidget.gameObject.activeSelf);
        Assert.Equal(1, screen.QuestsWidget.ActiveCount);
        Assert.Equal("Continue", screen.MainButtonWidget.MainText.text);
        // No ticket was used, so no chest may be queued.
        Assert.Empty(_chests.Queued);
    }

    [Fact]
    public void AMatchRecordForTheBattleCountOverridesGemsAndFusePointsButNotKeys()
    {
        // MatchNumber 1 equals the battle count of 1 passed below, which is what makes the record
        // apply.
        var match = InMemoryDesign.Record<MatchParams>(m => (m.Id, m.MatchNumber, m.GemsReward, m.FusePointsReward) = ("m1", 1, 50, 9));
        var screen = Screen(battles: 1, match: match);
        screen.ShowResult(Standings(playerPlace: 3, gems: 2), isDead: false);
        TitleSeconds(screen);
        screen.OnMainButtonClicked();
        var rewards = screen.MatchResultWidget;
        // Place 3 alone would give 10 gems and 2 fuse points; the record replaces them with 50 and
        // 9. The single key still comes from the place, and the total is 50 + 2 = 52.
        Assert.Equal(("+1", "+9", "50", "52"), (rewards.KeyCountText.text, rewards.FusePointsCountText.text, rewards.PlaceGemsText.text, rewards.TotalGemsText.text));
        Assert.False(screen.QuestsWidget.gameObject.activeSelf, "the first battle keeps the quest list hidden");
        // The list is filled even though it is hidden.
        Assert.Equal(1, screen.QuestsWidget.ActiveCount);
    }

    [Fact]
    public void ATicketQueuesTheChestBeforeTheTitleAndTheButtonOpensIt()
    {
        var screen = Screen(ticketUsed: true);
        screen.ShowResult(Standings(playerPlace: 1), isDead: false);
        // Checked before any frame is stepped, so the chest is queued inside ShowResult itself.
        // Its id comes from the design's RewardChestId and the 5 taps from the reward for place 1.
        Assert.Equal([("reward_chest", 5)], _chests.Queued);
        Assert.False(screen.WinTextWidget.gameObject.activeSelf);
        TitleSeconds(screen);
        screen.OnMainButtonClicked();
        Assert.Equal("Open Chest", screen.MainButtonWidget.MainText.text);
        Assert.True(screen.MainButtonWidget.TicketObject!.activeSelf);
    }

    [Fact]
    public void AStandingWithoutThePlayerGetsTheHighestPlacesRewardAndShowsTheZerothPlace()
    {
        var screen = Screen();
        // No entry is marked as the client, so the player's place is 0. No reward has that place,
        // and the one with the largest place number, 3, is used: 1 key and 10 gems.
        screen.ShowResult([new() { UniqId = 1, Place = 1, GemsCount = 3 }], isDead: false);
        TitleSeconds(screen);
        screen.OnMainButtonClicked();
        Assert.Equal(("0th place", "+1", "10"), (screen.MatchResultWidget.PlaceNumberText.text, screen.MatchResultWidget.KeyCountText.text, screen.MatchResultWidget.PlaceGemsText.text));
    }

    /// <summary>
    /// Only IsUsedLastMatch matters to the screen tests; the other members give empty answers, and
    /// a subscriber is never notified.
    /// </summary>
    private sealed class Tickets : ITicketsModel
    {
        public bool IsUsedLastMatch { get; set; }

        public int TicketsCount => 0;

        public int MaxTickets => 0;

        public TimeSpan? TimesLeft => null;

        public TimeSpan? AllTicketsTimesLeft => null;

        public void CheckTicketsRespawnTime()
        {
        }

        public bool TryToSpend(int count) => false;

        public void AddTicket(int count)
        {
        }

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }

    private sealed class Chests : IRewardChestModel
    {
        public List<(string Id, int Taps)> Queued { get; } = [];

        public bool TryGetRewardData([NotNullWhen(true)] out RewardChestData? rewardChestData)
        {
            rewardChestData = null;
            return false;
        }

        /// <summary>
        /// Throws, so a test fails at once if the screen asks for chest contents instead of just
        /// queuing the chest.
        /// </summary>
        public RewardChestData GetRewardData(string chestId, int additionalTaps) => throw new NotSupportedException();

        public Task OpenRewardChest(RewardChestData rewardChestData) => Task.CompletedTask;

        /// <summary>
        /// Records the call instead of opening anything, so a test can check both the id and the
        /// number of taps.
        /// </summary>
        public void AddChestToOpen(string id, int additionalTaps) => Queued.Add((id, additionalTaps));

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }

    /// <summary>
    /// Keeps the requested scene names in call order and loads nothing, so leaving for the menu
    /// doesn't end the test's own scene.
    /// </summary>
    private sealed class Scenes : ISceneService
    {
        public List<string> Loaded { get; } = [];

        public void LoadScene(string sceneName) => Loaded.Add(sceneName);
    }
}
