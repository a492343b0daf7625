/*
 * Checks the fuse road screen: its scrolling stages, the claim of a stage with its reward popups,
 * the progress bar with its pointer, and the tutorial. A test prepares the profile or a TestRoad
 * first and then calls OpenRoad, which fills _screen; Presenter, Scroll and Stage read that field
 * and work only afterwards. On a long road the presenter keeps widgets just for stages near the
 * viewport, so a stage can be tapped or checked only while it is there. Host steps carry claims,
 * popups and scrolls forward.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.UI.Templates.Tests.Screens;

[Collection(UiState.Name)]
public sealed class FuseRoadScreenTests : MetaScreensFixture
{
    /// <summary>
    /// TestRoad.Of repeats these seven kinds along the road, so stage i has kind i % 7: stage 10 is
    /// an item (10 - 7 = 3), stage 12 a modification and stage 13 a character. Tests use such fixed
    /// stage numbers, so changing the order or count here changes what they claim.
    /// </summary>
    private static readonly FuseRoadReward[] s_kinds =
    [
        new() { RewardId = "gold", ViewId = "gold", RewardName = "fuse_road_gold", Type = FuseRoadRewardType.Currency, RewardAmount = 200 },
        new() { RewardId = "tickets", ViewId = "ticket", RewardName = "fuse_road_gold", Type = FuseRoadRewardType.Ticket, RewardAmount = 3 },
        new() { RewardId = "reward_rare", ViewId = "chest_silver", RewardName = "fuse_road_chest", Type = FuseRoadRewardType.Chest, RewardAmount = 2 },
        new() { RewardId = "swift_boots_2", ViewId = "swift_boots", RewardName = "fuse_road_item", Type = FuseRoadRewardType.Item, RewardAmount = 4 },
        new() { RewardId = "arena_01", ViewId = "arena_01", RewardName = "fuse_road_gold", Type = FuseRoadRewardType.Map, RewardAmount = 1 },
        new() { RewardId = "mystic_chests", ViewId = "mod_mystic_chests", RewardName = "fuse_road_mod", Type = FuseRoadRewardType.Modification, RewardAmount = 1 },
        new() { RewardId = "zarn_ranger", ViewId = "zarn_ranger", RewardName = "fuse_road_character", Type = FuseRoadRewardType.Character, RewardAmount = 1 },
    ];

    private FuseRoadScreen? _screen;

    private FuseRoadPresenter Presenter => _screen!.Road!;

    private ScrollRect Scroll => _screen!.ScrollViewWidget.ScrollRect;

    /// <summary>
    /// Returns the road so that a test can still change claims or flags before OpenRoad. The 40
    /// points are the ones the bar test expects as "40/100".
    /// </summary>
    private TestRoad FiftyStages(int stage = 10)
    {
        var road = UseRoad(TestRoad.Of(50, s_kinds));
        road.CurrentStage = stage;
        road.CurrentPoints = 40;
        return road;
    }

    private FuseRoadScreen OpenRoad() => _screen = Open<FuseRoadScreen>(nameof(TestLobbyScreen.ToFuseRoad));

    /// <summary>
    /// Looks the widget up afresh on each call, since scrolling can hand a stage to another widget;
    /// it fails if the stage has no active widget at the moment.
    /// </summary>
    private FuseRoadBaseStageWidget Stage(int index) => Presenter.ActiveWidgets[index];

    /// <summary>Every stage widget alive under the content, which must be the presenter's own, each in its slot, none twice.</summary>
    private void AssertEachStageOnce()
    {
        // Gathered from the hierarchy and not from the presenter, so a widget left visible after
        // its stage was dropped is found; inactive ones are left out.
        var shown = _screen!.ScrollViewWidget.GetComponentsInChildren<FuseRoadBaseStageWidget>().Where(w => w.gameObject.activeInHierarchy).ToList();
        Assert.Equal(Presenter.ActiveWidgets.Count, shown.Count);
        // Equal counts alone would pass two widgets for stage 3 and none for stage 4; distinct
        // indexes rule that out.
        Assert.Equal(shown.Count, shown.Select(w => w.StageIndex).Distinct().Count());
        foreach (var widget in shown)
        {
            Assert.Same(widget, Presenter.ActiveWidgets[widget.StageIndex]);
            // A widget with the right index could still hang in another stage's slot, so its
            // parent is checked as well.
            Assert.Same(Presenter.WidgetParents[widget.StageIndex], widget.transform.parent);
        }
    }

    [Fact]
    public void TheDefaultRoadShowsEveryStageFromItsDesignData()
    {
        (Data.FuseRoadData.TutorialDone, Data.FuseRoadData.CurrentStage) = (true, 3);
        // TutorialDone has to be set before opening, because an unfinished tutorial would start
        // the first-visit tour instead.
        OpenRoad();

        // The road is narrower than the screen: moving to its stage leaves it where it starts.
        Assert.Equal(0f, Scroll.content!.anchoredPosition.x);

        Assert.Equal(5, Presenter.WidgetParents.Count);
        Assert.Equal([0, 1, 2, 3, 4], Presenter.ActiveWidgets.Keys.Order());
        // A new profile has the first stage, and only it, claimed.
        Assert.Equal(StageWidgetState.Claimed, Stage(0).ClaimState);
        // With the current stage at 3, that stage is the last one claimable and stage 4 the first
        // not reached.
        Assert.Equal(StageWidgetState.ReadyToClaim, Stage(3).ClaimState);
        Assert.Equal(StageWidgetState.NotReached, Stage(4).ClaimState);
        Assert.IsType<FuseRoadItemStageWidget>(Stage(2));
        AssertEachStageOnce();
    }

    [Fact]
    public void TheFirstVisitTourOfTheDefaultRoadShowsItsStagesAtOnceAndItsHeroStageThePortrait()
    {
        Data.FuseRoadData.TutorialDone = false;
        OpenRoad();

        // Narrower than the screen: the tour's place is where the road starts, so no scroll comes to make the stages.
        Assert.Equal([0, 1, 2, 3, 4], Presenter.ActiveWidgets.Keys.Order());
        // Compared by reference: the widget must use the portrait that HeroPortraits gives for
        // this scene, not a separate picture of the same hero.
        Assert.Same(HeroPortraits.ForScene().Get("zarn_ranger"), Stage(4).MainIconApplicator.Target!.sprite);
    }

    [Theory]
    [InlineData(1, typeof(RewardChestPopup))]
    [InlineData(2, typeof(OldItemRewardPopup))]
    [InlineData(3, typeof(NewModeRewardPopup))]
    [InlineData(4, typeof(NewHeroRewardPopup))]
    public void AClaimOnTheDefaultRoadPlaysItsRewardsSequence(int stage, Type popup)
    {
        (Data.FuseRoadData.TutorialDone, Data.FuseRoadData.CurrentStage) = (true, 4);
        // A current stage of 4 makes stages 1 to 4 claimable; stage 0 starts out claimed, which is
        // why it is not among the cases.
        OpenRoad();

        Tap(Stage(stage));
        Host.Step(3);

        // Counts only open popups, and there must be exactly one: the first of the sequence.
        Assert.Equal(popup, Assert.Single(EngineObject.FindObjectsOfType<AbstractPopup>(), p => !p.IsClosed).GetType());
        // A chest is followed by further popups, and the stage turns Claimed only after the last,
        // so all of them are closed before the check.
        CloseEveryPopup();
        Assert.Equal(StageWidgetState.Claimed, Stage(stage).ClaimState);
        Assert.Contains(stage, Data.FuseRoadData.ClaimedStages);
    }

    [Fact]
    public void ScrollingAViewportAtATimeKeepsTheVisibleStagesAndTwoStepsEachSide()
    {
        FiftyStages();
        OpenRoad();
        var content = Scroll.content!;
        var width = Scroll.viewport!.rect.width;
        // A viewport can touch one stage more than its width rounded up, and two are kept on each
        // side. At 3.5 item widths that gives 4 + 1 + 4 = 9 widgets at most.
        var most = (int)MathF.Ceiling(width / Presenter.ItemWidth) + 1 + 4;
        var seen = new HashSet<int>();

        // Moves left one viewport width per step, so no stage is jumped over, and then returns to
        // the start in a single leap, which must swap all the far widgets at once.
        foreach (var x in new[] { 0f }.Concat(Enumerable.Range(1, 50).Select(i => -i * width)).Append(0f))
        {
            // The content moves to negative x, so Max stops it at the road's end; steps that would
            // go further stay there.
            content.anchoredPosition = new Vector2(Math.Max(x, -content.sizeDelta.x + width), content.anchoredPosition.y);
            Host.Step();
            Assert.InRange(Presenter.ActiveWidgets.Count, 1, most);
            AssertEachStageOnce();
            seen.UnionWith(Presenter.ActiveWidgets.Keys);
        }

        // The set gathers stages over the whole trip, so 50 means that each stage had a widget at
        // some point.
        Assert.Equal(50, seen.Count);
        Assert.Contains(0, Presenter.ActiveWidgets.Keys);
    }

    [Fact]
    public void ScrollingAlongTheWholeRoadAllocatesNothingOnceThePoolHoldsEveryKind()
    {
        FiftyStages(stage: 20);
        OpenRoad();
        var content = Scroll.content!;
        // The leftmost position of the content, a negative number: a viewport of 1000 over content
        // of 5000 gives -4000.
        var end = Scroll.viewport!.rect.width - content.rect.width;
        var events = Scroll.onValueChanged;
        // Goes to the end and back in steps of 37 units, so stages enter and leave on both sides
        // of the viewport.
        void Sweep()
        {
            for (var x = 0f; x > end; x -= 37f)
            {
                // The position is set and the event raised by hand, with no host frame in between,
                // so a frame's own allocations don't enter the count.
                content.anchoredPosition = new Vector2(x, 0f);
                events.Invoke(new Vector2(x, 0f));
            }
            for (var x = end; x < 0f; x += 37f)
            {
                content.anchoredPosition = new Vector2(x, 0f);
                events.Invoke(new Vector2(x, 0f));
            }
        }

        // This unmeasured pass lets the pool create its widgets; without it their creation would
        // count as allocations of scrolling.
        Sweep();

        // Taking the least of three sweeps keeps a chance allocation in one of them from failing
        // the test.
        Assert.Equal(0, Allocations.LeastOf(3, Sweep));
        AssertEachStageOnce();
    }

    [Fact]
    public void StagesUpToTheCurrentOneAreClaimableUntilClaimedAndLaterOnesAreNotReached()
    {
        var road = FiftyStages(stage: 10);
        // Stage 7 stays unclaimed behind the claimed 8 and 9, which shows that claims are kept per
        // stage and not as a single highest one.
        road.Claimed.UnionWith([8, 9]);
        OpenRoad();

        Assert.Equal(StageWidgetState.ReadyToClaim, Stage(10).ClaimState);
        Assert.Equal(StageWidgetState.Claimed, Stage(9).ClaimState);
        Assert.Equal(StageWidgetState.ReadyToClaim, Stage(7).ClaimState);
        Assert.Equal(StageWidgetState.NotReached, Stage(11).ClaimState);
    }

    [Fact]
    public void TheBarFillsToTheStageReachedAndTheTextShowsThePointsOfTheNextOne()
    {
        FiftyStages(stage: 10);
        OpenRoad();
        var bar = _screen!.ProgressBar;
        var slots = Presenter.WidgetParents;

        Assert.Equal(MathF.Abs(slots[49].anchoredPosition.x - slots[0].anchoredPosition.x), bar.Parent.rect.width, 2);
        // Fifty stages have 49 gaps between the first slot and the last, so the bar is 49 items
        // long and not 50.
        Assert.Equal(49 * Presenter.ItemWidth, bar.Parent.rect.width, 2);
        // Ten whole items, plus 40 of 100 points as 0.4 of a fiftieth of the bar. With items 100
        // wide the bar is 4900, and the fill is 1000 + 98 * 0.4 = 1039.2.
        Assert.Equal(10 * Presenter.ItemWidth + bar.Parent.rect.width / 50f * 0.4f, bar.FillWidth, 2);
        Assert.Equal("40/100", _screen.ProgressPointer.MainText.text);
        Assert.Equal("40/100", _screen.ProgressPointer.SecondText.text);
    }

    [Fact]
    public void ADoneRoadHasAFullBarAndOnlyItsPoints()
    {
        // Stage 49 is the last of fifty. With RoadDone set there is no next stage to count
        // towards, so the pointer shows the bare points and no fraction.
        var road = FiftyStages(stage: 49);
        (road.RoadDone, road.CurrentPoints) = (true, 1234);
        OpenRoad();

        Assert.Equal(_screen!.ProgressBar.Parent.rect.width, _screen.ProgressBar.FillWidth, 2);
        Assert.Equal("1234", _screen.ProgressPointer.MainText.text);
        // Viewport width minus content width is the far end of the scroll, so the screen must open
        // at the end of the road.
        Assert.Equal(Scroll.viewport!.rect.width - Scroll.content!.rect.width, Scroll.content.anchoredPosition.x, 1);
        Assert.Contains(49, Presenter.ActiveWidgets.Keys);
    }

    [Fact]
    public void TheCornerPointerShowsWhileTheMarkerIsOffScreenAndItsClickScrollsBack()
    {
        FiftyStages(stage: 10);
        OpenRoad();
        var pointer = _screen!.ProgressPointer;
        // The screen opens at the current stage, so the marker starts within view and the corner
        // pointer has no reason to show.
        Assert.InRange(pointer.MainTextPosition.x, 0f, Screen.width);
        Assert.False(pointer.IsActive);

        Ui.Click("FuseRoadScreen/ScrollLeftButton");
        // 0.4 s is enough for a button's scroll to finish, so the positions below are at rest.
        Host.StepSeconds(0.4f);

        // After the scroll to the start, stage 10 lies beyond the right edge, and so the pointer
        // must sit at that edge, inset by OffsetX.
        Assert.True(pointer.MainTextPosition.x > Screen.width);
        Assert.True(pointer.IsActive);
        Assert.Equal(Screen.width - pointer.OffsetX, pointer.MainButton.transform.position.x, 1);

        Ui.Click("FuseRoadScreen/PointerCorner");
        Host.StepSeconds(0.4f);

        Assert.InRange(pointer.MainTextPosition.x, 0f, Screen.width);
        Assert.False(pointer.IsActive);
    }

    [Fact]
    public void APressOfAScrollButtonDuringAScrollIsIgnored()
    {
        FiftyStages(stage: 25);
        OpenRoad();
        var start = Scroll.horizontalNormalizedPosition;

        Ui.Click("FuseRoadScreen/ScrollRightButton");
        Assert.True(Presenter.IsScrolling);
        // Dragging is switched off while the scroll runs, so that a finger can't pull against it,
        // and is given back at the end.
        Assert.False(Scroll.horizontal);
        Ui.Click("FuseRoadScreen/ScrollLeftButton");
        Host.StepSeconds(0.3f);

        Assert.True(Scroll.horizontalNormalizedPosition > start);
        // 1 is the far right. Had the second press counted, the road would have turned back
        // towards the left and ended elsewhere.
        Assert.Equal(1f, Scroll.horizontalNormalizedPosition, 3);
        Assert.False(Presenter.IsScrolling);
        Assert.True(Scroll.horizontal);
    }

    /// <summary>
    /// Stage indexes start at zero and the text counts levels from one, so stage 12 is announced as
    /// level 13.
    /// </summary>
    [Theory]
    [InlineData(12, "Reach level 13 to get the reward")]
    [InlineData(9, "Already Collected")]
    public void TappingAStageNotReachedOrClaimedSaysWhy(int stage, string text)
    {
        FiftyStages(stage: 10).Claimed.Add(9);
        OpenRoad();

        Tap(Stage(stage));

        Assert.Equal(text, InfoText);
    }

    [Theory]
    [InlineData(FuseRoadRewardType.Currency, null)]
    [InlineData(FuseRoadRewardType.Map, null)]
    [InlineData(FuseRoadRewardType.Ticket, null)]
    [InlineData(FuseRoadRewardType.Chest, typeof(RewardChestPopup))]
    [InlineData(FuseRoadRewardType.Item, typeof(NewItemRewardPopup))]
    [InlineData(FuseRoadRewardType.Modification, typeof(NewModeRewardPopup))]
    [InlineData(FuseRoadRewardType.Character, typeof(NewHeroRewardPopup))]
    public void AClaimPlaysTheSequenceOfItsRewardType(FuseRoadRewardType type, Type? popup)
    {
        // Picks the kind's second appearance on the road: the chest, third in the list, has index
        // 2 and so gives stage 9. Making that stage the current one makes it claimable.
        var index = Array.FindIndex(s_kinds, k => k.Type == type) + 7;
        var road = FiftyStages(stage: index);
        OpenRoad();

        Tap(Stage(index));
        Host.Step(3);

        Assert.Equal([index], road.Claims);
        var shown = EngineObject.FindObjectsOfType<AbstractPopup>().Where(p => !p.IsClosed).ToList();
        // Comparing whole lists covers both cases: a null type expects no open popup, any other
        // exactly one of that type.
        Assert.Equal(popup is null ? [] : [popup], shown.Select(p => p.GetType()));
        if (type == FuseRoadRewardType.Ticket)
            Assert.True(_screen!.TicketAnimation.Icon.gameObject.activeInHierarchy);
        Assert.Contains("reset", Steps.Calls);

        // The stage shows its claim once its sequence is over.
        Assert.Equal(popup is null ? StageWidgetState.Claimed : StageWidgetState.ReadyToClaim, Stage(index).ClaimState);
        // For kinds without a popup this returns at once; for the others it plays the sequence to
        // its end, which the last check needs.
        CloseEveryPopup();
        Assert.Equal(StageWidgetState.Claimed, Stage(index).ClaimState);
    }

    [Fact]
    public void AnItemNotOwnedYetIsShownAsNewWithOneCopyAndAnOwnedOneWithItsAmount()
    {
        var road = FiftyStages(stage: 11);
        // Both stages now give the same item, so the only difference between the two taps is
        // whether the inventory holds it.
        road.CurrentRoad[11] = road.CurrentRoad[10];
        OpenRoad();

        Tap(Stage(10));
        Host.Step(3);
        var fresh = Shown<NewItemRewardPopup>();
        Assert.NotNull(fresh);
        fresh.Close();
        Host.Step(2);
        // Must come after the first popup and before the second tap: ownership at the time of the
        // claim chooses between the new and the old item popup.
        Data.InventoryData.AddItemGrade("swift_boots", 2, 1);
        Tap(Stage(11));
        Host.Step(3);

        Assert.NotNull(Shown<OldItemRewardPopup>());
    }

    [Fact]
    public void TwoQuickTapsOnAStageClaimItOnce()
    {
        var road = FiftyStages(stage: 13);
        // Holding the claim keeps it pending until Release, so the second tap arrives while the
        // first is still being handled.
        road.HoldClaims = true;
        OpenRoad();

        Tap(Stage(13));
        Tap(Stage(13));
        road.Release();
        Host.Step(3);

        Assert.Equal([13], road.Claims);
        // Stage 13 is a character, so a second claim that slipped through could also show up as a
        // second hero popup.
        Assert.Single(EngineObject.FindObjectsOfType<NewHeroRewardPopup>(), p => !p.IsClosed);
    }

    [Fact]
    public void TheRoadStepOfTheTutorialAnchorsTheFirstClaimableStageAndCompletesWhenNoneIsLeft()
    {
        Steps.Step = MetaTutorialStepType.FuseRoad;
        // Claims stages 0 to 6, which leaves 7, 8 and 9 claimable with the current stage at 9; the
        // three claims below use them up in order.
        FiftyStages(stage: 9).Claimed.UnionWith(Enumerable.Range(0, 7));
        OpenRoad();

        // With scrolling off, the user can't drag the anchored stage out of view during the
        // tutorial step.
        Assert.False(Scroll.enabled);
        var anchor = _screen!.TutorialContext!.Anchors.Single();
        Assert.Same(Stage(7).TutorialAnchorButton, anchor.Button);
        Assert.Same(_screen.TutorialContext, Steps.Context);

        ClaimAndClose(7);
        Assert.DoesNotContain("complete FuseRoad", Steps.Calls);
        // The anchor was fetched once, before the claim, so this shows that the same anchor object
        // is pointed at the next claimable stage.
        Assert.Same(Stage(8).TutorialAnchorButton, anchor.Button);

        ClaimAndClose(8);
        Assert.DoesNotContain("complete FuseRoad", Steps.Calls);
        ClaimAndClose(9);

        // The step completes only with the last claimable stage, and once: the two earlier claims
        // must not have added this call.
        Assert.Single(Steps.Calls, c => c == "complete FuseRoad");
        Assert.True(Scroll.enabled);
    }

    /// <summary>
    /// The stage must be claimable and have an active widget. Three host steps let the claim reach
    /// its first popup, if it has one.
    /// </summary>
    private void ClaimAndClose(int stage)
    {
        Tap(Stage(stage));
        Host.Step(3);
        CloseEveryPopup();
    }

    /// <summary>Closes popups as a reward sequence shows them, one after another, until none is left.</summary>
    private void CloseEveryPopup()
    {
        // Ten rounds are a limit so that a popup that keeps returning fails the test and doesn't
        // hang it. A chest followed by one item popup needs three: close, close, find none.
        for (var i = 0; i < 10; i++)
        {
            var open = EngineObject.FindObjectsOfType<AbstractPopup>().Where(p => !p.IsClosed).ToList();
            if (open.Count == 0)
                return;
            open.ForEach(p => p.Close());
            // The next popup of a sequence appears only after the previous one is closed and some
            // frames have passed, so looking again at once could miss it.
            Host.Step(3);
        }
        Assert.Fail("A popup keeps coming back.");
    }

    [Fact]
    public void TheFirstVisitTourLocksTheScreenShowsTheRoadFromItsTutorialStageAndUnlocksAfterThreeSeconds()
    {
        var road = FiftyStages(stage: 0);
        road.TutorialDone = false;
        // The stage index has to be set before opening, because the tour takes its starting place
        // when the screen is shown.
        Design.OtherSheet!.TutorialFuseRoadStageIndex = 30;
        OpenRoad();
        var raycaster = _screen!.GetComponentInParent<GraphicRaycaster>(includeInactive: true)!;

        // With the raycaster off, the whole canvas takes no presses, so the user can't tap a stage
        // or a button during the tour.
        Assert.False(raycaster.enabled);
        Assert.False(Scroll.horizontal);
        Assert.Contains(30, Presenter.ActiveWidgets.Keys);
        // Kept as the tour's starting position, against which the midway position is compared.
        var atStage = Scroll.horizontalNormalizedPosition;
        Assert.True(atStage > 0.4f);

        Host.StepSeconds(2.5f);
        var midway = Scroll.horizontalNormalizedPosition;
        // After 2.5 of 3 seconds the road must have left its stage but not yet reached the start,
        // so the screen is still locked.
        Assert.InRange(midway, 0.01f, atStage - 0.01f);
        Assert.False(raycaster.enabled);

        // Brings the total to 3.1 s, just past the end of the tour.
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, Scroll.horizontalNormalizedPosition, 3);
        Assert.True(raycaster.enabled);
        Assert.True(Scroll.horizontal);
        Assert.Equal(1, road.TutorialCompletions);
        Assert.Contains(0, Presenter.ActiveWidgets.Keys);
    }

    [Fact]
    public void LeavingTheScreenEndsTheTourTheScrollAndTheListeners()
    {
        var road = FiftyStages(stage: 0);
        road.TutorialDone = false;
        OpenRoad();
        // The scroll, the pointer and the raycaster are fetched while the screen is open, because
        // the checks come after it has been replaced.
        var scroll = Scroll;
        var pointer = _screen!.ProgressPointer;
        var raycaster = _screen.GetComponentInParent<GraphicRaycaster>(includeInactive: true)!;
        var listeners = scroll.onValueChanged.ListenerCount;
        // Starts a scroll on top of the running tour, so both are in flight when the screen is
        // left.
        Presenter.ScrollTo(1f);

        Resolve<IScreenService>().ShowScreen<TestLobbyScreen>();
        // Four seconds outlast the three-second tour, so a tour that survived the change would
        // have completed and been counted.
        Host.StepSeconds(4f);

        Assert.Equal(0, road.TutorialCompletions);
        Assert.True(raycaster.enabled);
        // Exactly one listener goes away, the presenter's own; others on the same event must
        // remain.
        Assert.Equal(listeners - 1, scroll.onValueChanged.ListenerCount);
        Assert.Null(pointer.OnClick);
        Assert.Equal(0, Tween.PlayingCount);
        Assert.DoesNotContain(Logs.Items, e => e.Level is Core.ELogLevel.Error or Core.ELogLevel.Fatal);
    }

    [Fact]
    public void AClaimThatEndsAfterTheScreenIsGoneShowsNothingAndFailsNothing()
    {
        var road = FiftyStages(stage: 12);
        road.HoldClaims = true;
        OpenRoad();

        Tap(Stage(12));
        // Leaves while the claim is held, so that Release lets it finish when its screen no longer
        // exists.
        Resolve<IScreenService>().ShowScreen<TestLobbyScreen>();
        Host.Step();
        road.Release();
        Host.Step(3);

        // The claim itself still counts once; only the popups that would have followed are
        // dropped.
        Assert.Equal([12], road.Claims);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AbstractPopup>(), p => !p.IsClosed);
        Assert.DoesNotContain(Logs.Items, e => e.Level is Core.ELogLevel.Error or Core.ELogLevel.Fatal);
    }

    /// <summary>
    /// Keys 0, 1 and 3 are three stages, so 0 to 2 are expected and 2 is the one missing, hence "no
    /// stage 2 of its 3". An empty array leaves the road without stages.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "has no stage 2 of its 3")]
    [InlineData(new int[0], "has no stages")]
    public void ARoadWithAGapOrNoStagesIsShownEmptyWithOneErrorNamingIt(int[] keys, string error)
    {
        var road = UseRoad(new TestRoad());
        foreach (var key in keys)
            road.CurrentRoad[key] = s_kinds[0];
        OpenRoad();

        // A road with a gap is refused as a whole: stages 0 and 1 exist but get no slots either.
        Assert.Empty(Presenter.WidgetParents);
        Assert.Empty(Presenter.ActiveWidgets);
        Assert.Equal(0f, _screen!.ProgressBar.Parent.rect.width);
        var logged = Assert.Single(Logs.Items, e => e.Level is Core.ELogLevel.Error or Core.ELogLevel.Fatal);
        Assert.Contains("main_road " + error, logged.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDetailsButtonShowsTheItemsAndModesOfTheRoad()
    {
        // Without this the first-visit tour would lock the canvas, and the button below could not
        // be pressed.
        Data.FuseRoadData.TutorialDone = true;
        OpenRoad();

        Ui.Click("FuseRoadScreen/DetailsButton");
        Host.Step(2);

        var popup = Shown<FuseRoadBiomeInfoPopup>();
        Assert.NotNull(popup);
        // Only active cards count, since the list may hold inactive ones. The default road has one
        // item stage and one mode stage, so each list shows a single entry.
        Assert.Single(popup.ItemsListWidget!.Container!.GetComponentsInChildren<ItemCardWidget>(), c => c.gameObject.activeSelf);
        Assert.Single(popup.ModesListWidget!.Container!.GetComponentsInChildren<GameModWidget>(), c => c.gameObject.activeSelf);
    }

    [Fact]
    public void TheBackButtonReturnsToTheLobby()
    {
        Data.FuseRoadData.TutorialDone = true;
        OpenRoad();

        Ui.Click("FuseRoadScreen/BackButton");

        // Accepts a derived type, because the lobby used in these tests is a TestLobbyScreen. It
        // must be current straight after the click, with no host step.
        Assert.IsAssignableFrom<LobbyScreen>(Current);
    }
}

