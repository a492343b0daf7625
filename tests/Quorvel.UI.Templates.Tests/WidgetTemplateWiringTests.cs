/*
 * Plays widgets copied from their registered templates in a stepped host and checks what they show
 * after a given time. The constructor registers the templates and makes one canvas; Copy puts a
 * fresh instance under it, so the tests change copies and not the shared templates. A test then
 * drives its widget, steps the host past the end of the animation and reads the resulting state.
 * xUnit makes a new instance of the class for each test, so host and canvas are not shared between
 * tests.
 */
using Client.UI.Templates;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Templates.Tests;

/// <summary>The widgets as their templates wire them: copies of other templates, stages, effects and bindings.</summary>
[Collection(UiState.Name)]
public sealed class WidgetTemplateWiringTests : IDisposable
{
    /// <summary>
    /// Being a field initializer, this runs before the constructor's body, so the host exists
    /// before the templates are registered and the canvas is built.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas;

    public WidgetTemplateWiringTests()
    {
        UiTemplates.Register();
        _canvas = UiBuilder.Canvas("Screen");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clones the whole template object and returns the first T on it or below it. Inactive objects
    /// are searched too, so a widget that its template keeps switched off is still found.
    /// </summary>
    private T Copy<T>(string path)
        where T : Component
    {
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>(path)!, _canvas.rectTransform);
        return copy.GetComponentInChildren<T>(includeInactive: true)!;
    }

    [Fact]
    public void TheCardFactoryMakesEveryKindFromItsTemplateAndTheyAllAppear()
    {
        var cards = Copy<CardsCollectionWidget>(WidgetTemplates.CardsCollectionPath);
        CardWidget[] made =
        [
            cards.CreateCard<ItemCardWidget>(), cards.CreateCard<CharacterSmallCardWidget>(), cards.CreateCard<EmptyCardWidget>(),
            cards.CreateCard<EmptyItemCardWidget>(), cards.CreateCard<RewardItemCardWidget>(),
        ];

        Assert.All(made, c => Assert.Same(cards.Content, c.transform.parent));
        Assert.Equal(5, cards.Count);
        cards.PlayAppearance();
        _host.Step();
        // One frame in, the cards must still be transparent; this shows that the appearance starts
        // from alpha 0 and does not jump to its end.
        Assert.All(made, c => Assert.Equal(0f, c.CanvasGroup!.alpha));
        // Waits 1 + 5 × 0.07 + 0.1 = 1.45 seconds: the time grows by 0.07 for each of the five
        // cards, with 0.1 to spare.
        _host.StepSeconds(1f + 5 * 0.07f + 0.1f);
        Assert.False(cards.IsAppearing);
        Assert.All(made, c => Assert.Equal(1f, c.CanvasGroup!.alpha));
        Assert.All(made, c => Assert.Equal(Vector3.one, c.transform.localScale));
    }

    [Fact]
    public void AWonItemFliesFromTheCentreToItsTargetEveryTime()
    {
        var reward = Copy<ItemCardRewardWidget>(WidgetTemplates.ItemCardRewardPath);
        _host.Step();
        // The stage is stretched over the screen; its middle is where every flight starts.
        var middle = reward.transform.parent!.position;
        // The second round reuses the widget that the first left inactive at its target, so it
        // passes only if Play brings it back to the middle and starts afresh.
        for (var round = 0; round < 2; round++)
        {
            reward.Play("sword", 2, Rarity.Epic, 3);
            Assert.Equal(middle, reward.transform.position);
            Assert.Equal("x3", reward.Count.text);
            _host.StepSeconds(1.1f);
            Assert.False(reward.gameObject.activeSelf);
            Assert.True(Vector3.Distance(reward.DefaultTarget.position, reward.transform.position) < 0.01f);
        }
    }

    [Fact]
    public void TheTooltipStaysForItsOwnButtonAndHidesItselfForAnyOtherSelection()
    {
        var other = _canvas.Node("Other").Image().Button().gameObject;
        var tooltip = Copy<AutoHideTooltip>(WidgetTemplates.TooltipPath);
        _host.Step();
        // The opened tooltip holds the selection itself, which is the starting point for telling
        // its own buttons from others.
        Assert.Same(tooltip.gameObject, _host.Events.currentSelectedGameObject);

        _host.Events.SetSelectedGameObject(tooltip.GetComponentsInChildren<Button>()[0].gameObject);
        // Three frames instead of one, so that a hide which came a little late would be caught
        // too.
        _host.Step(3);
        Assert.True(tooltip.IsOpen);
        Assert.True(tooltip.gameObject.activeSelf);

        // This button lies outside the tooltip, so selecting it must close the tooltip within one
        // frame.
        _host.Events.SetSelectedGameObject(other);
        _host.Step();
        Assert.False(tooltip.IsOpen);
        Assert.False(tooltip.gameObject.activeSelf);
    }

    [Fact]
    public void TheLobbyListsAndMatchmakingRunFromTheirTemplates()
    {
        var list = Copy<MetaInventoryGameModesListWidget>(WidgetTemplates.GameModesListPath);
        var mode = list.Create();
        Assert.Same(list.Container, mode.transform.parent);
        // The list must hand out a copy; presenting data on the loaded template itself would show
        // up in later copies.
        Assert.NotSame(WidgetTemplates.Load<GameModWidget>(WidgetTemplates.GameModPath), mode);

        var matchmaking = Copy<FakeMatchmakingWidget>(WidgetTemplates.FakeMatchmakingPath);
        var found = 0;
        var started = 0;
        // Counting the signals instead of setting a flag catches one that comes twice as well as
        // one that does not come.
        using var finding = matchmaking.OnCompleteFindingSubject.Subscribe(_ => found++);
        using var starting = matchmaking.OnCompleteStartingSubject.Subscribe(_ => started++);
        // The wait follows the widget's own duration, so the test holds if the template changes
        // it.
        _host.StepSeconds(matchmaking.Duration + 0.1f);
        Assert.Equal(1, found);
        matchmaking.StartMatch();
        _host.StepSeconds(2.1f);
        Assert.Equal(1, started);
        Assert.False(matchmaking.Searching!.activeSelf);
        Assert.Equal(1f, matchmaking.WhiteCanvas.color.a, 3);

        var tips = Copy<MatchmakingTipsWidget>(WidgetTemplates.MatchmakingTipsPath);
        // As the tables stand when it runs: other tests of the collection may have set the localizer first.
        Assert.Contains(tips.Tip.text, WidgetTemplates.Tips.Select(t => t.Localize()));
    }

    [Fact]
    public void TheDailyTrackPlacesChestsFromTheChestTemplateAndCountsToMidnight()
    {
        var track = Copy<DailyChestsProgressionWidget>(WidgetTemplates.DailyChestsPath);
        // Thirty seconds before midnight on the last day of a year, so the timer's target must
        // roll over day, month and year together.
        track.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 31, 23, 59, 30, TimeSpan.Zero));
        var small = DataAsset.Create<DailyChestParams>();
        (small.Id, small.Gems, small.ViewId) = ("small", 25, "chest_small");
        var chest = track.CreateChest(small, 100);
        Assert.Same(track.Progress.transform, chest.transform.parent);
        // 25 gems on a track of 100 give the anchor 25 / 100 = 0.25 along the bar.
        Assert.Equal(new Vector2(0.25f, 0.5f), chest.Rect.anchorMin);

        track.Present(10, 100);
        track.PresentAnimation(40, 100);
        // Checked before any step: the full set of coins is active as soon as the animation
        // starts. The bar reaches 40 / 100 = 0.4 only after the wait.
        Assert.Equal(track.Animation!.CurrencyCount, track.Animation.ActiveCount);
        _host.StepSeconds(1.1f);
        Assert.Equal(0.4f, track.Progress.value, 3);

        // Without amounts the track swaps its progress bar for the timer, which counts to the next
        // midnight in UTC.
        track.Present();
        _host.Step();
        Assert.False(track.Progress.gameObject.activeSelf);
        Assert.True(track.Timer.gameObject.activeSelf);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), track.Timer.TimerTo);
    }

    [Fact]
    public void TheRewardChestTapsCounterAndEffectsWorkFromTheirTemplates()
    {
        var stages = Copy<ChestTapStagesWidget>(WidgetTemplates.ChestTapStagesPath);
        stages.Initialize();
        stages.SetTapCount(3);
        stages.Tapped(1);
        _host.StepSeconds(0.35f);
        Assert.Equal(1f, stages.CanvasGroup!.alpha);
        Assert.All(stages.Current!, v => Assert.Same(stages.TapViewsParent, v.transform.parent));
        // After the first of three taps the view at index 0 has full size, while the next one
        // stays at 0.6.
        Assert.Equal(0.6f, stages.Current![1].transform.localScale.x, 3);
        Assert.Equal(1f, stages.Current![0].transform.localScale.x, 3);

        var counter = Copy<ChestRewardCountWidget>(WidgetTemplates.ChestRewardCountPath);
        counter.Init();
        counter.PlusCount(5, startAnim: true);
        // The amounts add up, 5 + 2 = 7, while the floating text shows just the added 2. Single
        // also fails if the starting 5 had left a floating text of its own.
        counter.PlusCount(2, startAnim: false);
        _host.StepSeconds(0.35f);
        Assert.Equal("+7", counter.CountText.text);
        Assert.Equal(1f, counter.CanvasGroup.alpha, 3);
        var floating = counter.FloatingObjectsWidget.GetComponentsInChildren<FloatingObjectView>().Single();
        Assert.Equal("+2", floating.MainText!.text);

        var vfx = Copy<СhestVfxWidget>(WidgetTemplates.ChestVfxPath);
        vfx.Present(Rarity.Epic, isTurnVfx: true);
        // With the turn flag off, Legendary plays CommonUpgrading; with it on, Epic played
        // EpicTurn and left RareTurn inactive.
        vfx.Present(Rarity.Legendary, isTurnVfx: false);
        _host.Step();
        Assert.True(vfx.EpicTurn!.particleSystem!.particleCount > 0);
        Assert.True(vfx.CommonUpgrading!.particleSystem!.particleCount > 0);
        Assert.False(vfx.RareTurn!.gameObject.activeSelf);
    }
}
