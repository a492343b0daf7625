/*
 * Checks the widgets of the fuse road: the stage cards of each reward kind, the scroll view that
 * pools them, the progress bar with its pointer, and the progress panel. Stage, ItemStage and
 * Panel wire up widgets with all the parts a Present call touches, and the tests then present
 * values and read the parts back. Time matters only for the panel's fade and its destruction, so
 * those tests step _host. The last test measures memory instead of looks.
 */
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Utils;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class FuseRoadWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>A stage of kind <typeparamref name="T"/> with every part the base and the kinds use.</summary>
    private T Stage<T>(string name = "Stage", Action<T, UiBuilder>? more = null)
        where T : FuseRoadBaseStageWidget
    {
        // The colour maps below refer to palette paths, so the palette has to be registered before
        // a stage applies them.
        TestPalette.Register();
        var node = _canvas.Node(name);
        // The node stays inactive until the stage and its parts are assigned, so code that runs on
        // activation does not meet half-wired fields.
        node.gameObject.SetActive(false);
        var background = node.Node("Background").Image(Color.white).AddAndGet<ColorApplicator>();
        var icon = WidgetRig.Sprites(node, "Icon", "gold", "sword_3");
        var (fresh, done, claim) = (node.Node("New").gameObject, node.Node("Done").gameObject, node.Node("Claim").gameObject);
        var stageName = WidgetRig.Label(node, "Name");
        var button = node.Node("Button").AddAndGet<AdvancedButton>();
        var badge = node.Node("Number");
        var numberText = WidgetRig.Label(badge, "Text");
        var outline = badge.Node("Outline").Image(Color.white).AddAndGet<ColorApplicator>();
        var numberBg = badge.Node("Bg").Image(Color.white).AddAndGet<ColorApplicator>();
        var number = badge.AddAndGet<FuseRoadStageNumberWidget>(n =>
        {
            (n.StageNumberText, n.StageNumberOutline, n.StageNumberBG) = (numberText, outline, numberBg);
            // Only two looks exist for the number badge: gold once the stage is reached, whether
            // claimed or not, and blue before that. The background shares the same map.
            n.OutlineMap = TestPalette.Map(("Reached", TestPalette.GoldPath), ("NotReached", TestPalette.BluePath));
            n.BackgroundMap = n.OutlineMap;
        });
        var stage = node.AddAndGet<T>(s =>
        {
            (s.Background, s.MainIconApplicator, s.NewNotificationObject, s.DoneCheckmarkObject) = (background, icon, fresh, done);
            (s.StageNameText, s.ClaimButton, s.MainButton, s.NumberWidget) = (stageName, claim, button, number);
            // The card's background depends on claiming alone, so a stage that is not reached and
            // one that is ready to claim are both red.
            s.BackgroundMap = TestPalette.Map(("Claimed", TestPalette.GreenPath), ("NotClaimed", TestPalette.RedPath));
            // Runs after the common parts are set and before the node is activated, which is the
            // moment for a kind to add its own parts or replace a common one.
            more?.Invoke(s, node);
        });
        node.gameObject.SetActive(true);
        return stage;
    }

    /// <summary>
    /// Adds the counter and five grade points, which leaves room to see that a grade of 3 lights
    /// three points and not the whole row.
    /// </summary>
    private FuseRoadItemStageWidget ItemStage(string name = "Item") => Stage<FuseRoadItemStageWidget>(name, (s, node) =>
    {
        s.CounterParent = node.Node("Counter").gameObject;
        s.CounterText = WidgetRig.Label(node, "CounterText");
        var grade = node.Node("Grade");
        var points = Enumerable.Range(0, 5).Select(i => WidgetRig.Sprites(grade, "Point" + i)).ToArray();
        s.GradeWidget = grade.AddAndGet<GradeWidget>(g => g.GradePoints = points);
    });

    /// <summary>
    /// The applicator sits on the same node as the image it colours, so the result is read from
    /// that image.
    /// </summary>
    private static Color BackgroundOf(FuseRoadBaseStageWidget stage) => stage.Background.GetComponent<Image>()!.color;

    /// <summary>
    /// The index counts from zero and the badge from one, so index 4 shows as 5. The claim button
    /// belongs to ReadyToClaim alone and the checkmark to Claimed alone, while this kind shows the
    /// new mark in both states before claiming.
    /// </summary>
    [Theory]
    [InlineData(StageWidgetState.NotReached, false, false)]
    [InlineData(StageWidgetState.ReadyToClaim, false, true)]
    [InlineData(StageWidgetState.Claimed, true, false)]
    public void EveryStageShowsItsNumberNameIconAndClaimMarks(StageWidgetState state, bool checkmark, bool claim)
    {
        var stage = Stage<FuseRoadMapStageWidget>();
        stage.Present(state, 4, "Ice Cave", "map_ice", "gold", 1);

        Assert.Equal(4, stage.StageIndex);
        Assert.Equal(state, stage.ClaimState);
        Assert.Equal("Ice Cave", stage.StageNameText.text);
        Assert.Equal("5", stage.NumberWidget.StageNumberText.text);
        Assert.Equal(state == StageWidgetState.NotReached ? TestPalette.Blue : TestPalette.Gold, stage.NumberWidget.StageNumberOutline.GetComponent<Image>()!.color);
        Assert.Equal(state == StageWidgetState.Claimed ? TestPalette.Green : TestPalette.Red, BackgroundOf(stage));
        Assert.Equal("gold", stage.MainIconApplicator.Target!.sprite!.name);
        Assert.Equal(checkmark, stage.DoneCheckmarkObject.activeSelf);
        Assert.Equal(claim, stage.ClaimButton.activeSelf);
        Assert.Equal(state != StageWidgetState.Claimed, stage.NewNotificationObject.activeSelf);
    }

    /// <summary>
    /// The new mark needs a single copy that is not yet claimed, and the counter needs more than
    /// one copy, so the two do not appear together. A claimed single copy shows neither.
    /// </summary>
    [Theory]
    [InlineData(1, StageWidgetState.ReadyToClaim, true, false)]
    [InlineData(1, StageWidgetState.Claimed, false, false)]
    [InlineData(3, StageWidgetState.ReadyToClaim, false, true)]
    [InlineData(3, StageWidgetState.NotReached, false, true)]
    public void AnItemStageMarksASingleCopyAsNewAndCountsSeveral(int count, StageWidgetState state, bool isNew, bool counter)
    {
        var stage = ItemStage();
        stage.Present(state, 0, "Sword", "sword", "sword_3", count);

        Assert.Equal(isNew, stage.NewNotificationObject.activeSelf);
        Assert.Equal(counter, stage.CounterParent.activeSelf);
        // The text is written even when its parent is hidden, as with "x1" here.
        Assert.Equal("x" + count, stage.CounterText.text);
        // The grade comes from the icon id "sword_3"; the view id "sword" has no number and would
        // give 1.
        Assert.Equal(3, stage.GradeWidget.GradePoints.Count(p => p.gameObject.activeSelf));
    }

    [Fact]
    public void ConsumableAndChestStagesShowTheirAmountsAndNeverMarkNew()
    {
        var coins = Stage<FuseRoadConsumableStageWidget>("Coins", (s, node) => s.CounterText = WidgetRig.Label(node, "Counter"));
        var chest = Stage<FuseRoadChestStageWidget>("Chest", (s, node) =>
        {
            // The widget gets one key image but is presented with three taps, so it has to add two
            // more images to its list.
            var keys = node.Node("Keys");
            var key = keys.Node("Key").gameObject;
            s.TapsWidget = keys.AddAndGet<ChestTapsWidget>(t => t.KeyImages = [key]);
        });
        coins.Present(StageWidgetState.ReadyToClaim, 1, "Gold", "gold", "gold", 1);
        chest.Present(StageWidgetState.ReadyToClaim, 2, "Chest", "chest", "chest", 3);

        // Unlike an item stage, a consumable stage shows its amount for a single unit too.
        Assert.Equal("x1", coins.CounterText.text);
        Assert.False(coins.NewNotificationObject.activeSelf);
        Assert.Equal(3, chest.TapsWidget.KeyImages.Count(k => k.activeSelf));
        Assert.False(chest.NewNotificationObject.activeSelf);
    }

    [Fact]
    public void AClickReportsTheStageIndexToTheCallback()
    {
        var stage = Stage<FuseRoadNonConsumableStageWidget>();
        stage.Present(StageWidgetState.NotReached, 7, "Hero", "hero", "hero", 1);
        // A click without a callback must neither throw nor be kept for later: the list below
        // holds only the second click.
        stage.MainButton.onClick.Invoke();
        var clicked = new List<int>();
        stage.OnClickCallback = clicked.Add;
        stage.MainButton.onClick.Invoke();
        Assert.Equal([7], clicked);
    }

    /// <summary>
    /// A number counts only right after an underscore, and parts without digits are passed over:
    /// "big_sword_12_b" skips "sword" and gives 12, and the empty part in "sword__5" is skipped as
    /// well. Without a number the grade is 1. The same holds for a number above int.MaxValue, so
    /// 2147483647 is kept and 2147483648 falls back to 1.
    /// </summary>
    [Theory]
    [InlineData("sword_3", 3)]
    [InlineData("sword", 1)]
    [InlineData(null, 1)]
    [InlineData("sword_", 1)]
    [InlineData("big_sword_12_b", 12)]
    [InlineData("sword__5", 5)]
    [InlineData("sword_2147483647", 2147483647)]
    [InlineData("sword_2147483648", 1)]
    [InlineData("sword_99999999999999999999", 1)]
    public void TheItemGradeIsTheFirstNumberAfterAnUnderscoreOrOne(string? viewId, int grade) =>
        Assert.Equal(grade, FuseRoadItemStageWidget.GradeOf(viewId));

    [Fact]
    public void TheScrollViewPicksTemplatesByRewardTypeAndFallsBackToTheConsumableOne()
    {
        var consumable = Stage<FuseRoadConsumableStageWidget>("ConsumableTemplate", (s, node) => s.CounterText = WidgetRig.Label(node, "Counter"));
        var item = ItemStage("ItemTemplate");
        // The templates exist only to be copied, so they are switched off and do not appear on the
        // canvas as stages of their own.
        consumable.gameObject.SetActive(false);
        item.gameObject.SetActive(false);
        var scroll = _canvas.Node("Scroll");
        var content = scroll.Node("Content");
        var layout = content.AddAndGet<HorizontalLayoutGroup>(l => l.spacing = 12f);
        var rect = scroll.AddAndGet<ScrollRect>(r => r.content = content.rectTransform);
        var slot = _canvas.Node("SlotTemplate").Size(new Vector2(80f, 80f)).AddAndGet<LayoutElement>(e => e.preferredWidth = 80f);
        slot.gameObject.SetActive(false);
        // Only the consumable and item templates are assigned, which is what forces the fallback
        // for the other reward types below.
        var road = scroll.AddAndGet<FuseRoadScrollViewWidget>(w =>
            (w.ConsumableStageWidgetPrefab, w.ItemStageWidgetPrefab, w.Content, w.ScrollView, w.LayoutParentPrefab) = (consumable, item, layout, rect, slot));

        Assert.Equal(12f, road.Spacing);
        Assert.Same(road.ScrollView, road.ScrollRect);
        // The slots come back keyed by stage index from zero, so a stage is placed by looking up
        // its own index.
        var slots = road.CreateLayoutParents(3);
        Assert.Equal([0, 1, 2], slots.Keys.Order());
        Assert.All(slots.Values, s => Assert.Same(content.rectTransform, s.parent));

        var made = road.Create(FuseRoadRewardType.Item);
        Assert.IsType<FuseRoadItemStageWidget>(made);
        Assert.IsType<FuseRoadConsumableStageWidget>(road.Create(FuseRoadRewardType.Character));
        Assert.IsType<FuseRoadConsumableStageWidget>(road.Create(FuseRoadRewardType.Ticket));
        // Moving a stage into a slot also resets its local position; otherwise it would keep an
        // offset from its former parent.
        made.SetParent(slots[2]);
        Assert.Same(slots[2], made.transform.parent);
        Assert.Equal(Vector3.zero, made.transform.localPosition);
        // A returned stage is switched off and handed out again by the next request for its type,
        // so a caller must not go on using it after Return.
        road.Return(made);
        Assert.False(made.gameObject.activeSelf);
        Assert.Same(made, road.Create(FuseRoadRewardType.Item));
    }

    /// <summary>
    /// SetValue with an index fills whole stages, and AddBetweenStage adds a share of the full
    /// width on top. With ten stages of 100 units, a share within one stage is divided by 10 first:
    /// 0.5 / 10 × 1000 = 50.
    /// </summary>
    [Fact]
    public void TheBarFillsWholeStagesAndAShareBetweenThem()
    {
        var parent = _canvas.Node("Bar").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(400f, 20f));
        var fill = parent.Node("Fill").Anchor(new Vector2(0f, 0.5f)).Size(new Vector2(0f, 20f));
        var bar = parent.AddAndGet<FuseRoadProgressBarWidget>(b => (b.Parent, b.Fill) = (parent.rectTransform, fill.rectTransform));

        // This width replaces the parent's 400 units as the measure for the shares that follow.
        bar.SetWidth(1000f);
        bar.SetValue(0, 100f);
        bar.AddBetweenStage(0.5f / 10f);
        Assert.Equal(50f, bar.FillWidth, 3);
        // Sets the fill anew to 3 × 100 and drops the earlier 50, so adding 0.25 / 10 × 1000 = 25
        // gives 325.
        bar.SetValue(3, 100f);
        bar.AddBetweenStage(0.25f / 10f);
        Assert.Equal(325f, bar.FillWidth, 3);
        // The form with one argument takes a share of the whole bar, so 1 fills the full 1000
        // units.
        bar.SetValue(1f);
        Assert.Equal(1000f, bar.FillWidth, 3);
        Assert.Equal(20f, fill.rectTransform.rect.height);
    }

    [Fact]
    public void ThePointerWritesBothTextsAndMovesItsButtonToTheCorner()
    {
        var node = _canvas.Node("Pointer");
        node.gameObject.SetActive(false);
        var main = WidgetRig.Label(node, "Main");
        main.rectTransform.anchoredPosition = new Vector2(30f, 40f);
        var second = WidgetRig.Label(node, "Second");
        (second.rectTransform.anchorMin, second.rectTransform.anchorMax) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        second.rectTransform.sizeDelta = new Vector2(64f, 30f);
        var button = node.Node("Corner").AddAndGet<AdvancedButton>();
        var pointer = node.AddAndGet<FuseRoadProgressPointerWidget>(p => (p.MainText, p.SecondText, p.MainButton) = (main, second, button));
        node.gameObject.SetActive(true);
        var clicks = 0;
        pointer.OnClick = () => clicks++;

        pointer.Present("12/40");
        // Switching the corner off first makes sure that the later active state comes from
        // ActivateOnTheCorner.
        pointer.DeactivateCorner();
        Assert.False(pointer.IsActive);
        // The corner is placed with the pointer's own offset and the height of the main text, so
        // the button must end up at x = 64 and level with that text.
        pointer.ActivateOnTheCorner(new Vector2(pointer.OffsetX, pointer.MainTextPosition.y));
        button.onClick.Invoke();

        Assert.Equal(("12/40", "12/40"), (main.text, second.text));
        Assert.True(pointer.IsActive);
        Assert.Equal(64f, pointer.OffsetX);
        Assert.Equal(main.transform.position.y, button.transform.position.y, 3);
        Assert.Equal(64f, button.transform.position.x, 3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Builds a complete progress panel; withImage decides whether Prepare fills the map part or
    /// hides it.
    /// </summary>
    private FuseRoadProgressWidget Panel(bool withImage)
    {
        var node = _canvas.Node("Progress");
        var group = node.AddAndGet<CanvasGroup>();
        var point = node.Node("PointTemplate").Image(Color.white).Get<Image>();
        // The point is a template for the pool, so it stays off and only its copies are shown.
        point.gameObject.SetActive(false);
        var badge = node.Node("Stage");
        var stageText = WidgetRig.Label(badge, "Text");
        var (outline, bg) = (badge.Node("O").Image(Color.white).AddAndGet<ColorApplicator>(), badge.Node("B").Image(Color.white).AddAndGet<ColorApplicator>());
        var number = badge.AddAndGet<FuseRoadStageNumberWidget>(n => (n.StageNumberText, n.StageNumberOutline, n.StageNumberBG) = (stageText, outline, bg));
        var map = node.Node("Map");
        var (title, subtitle) = (WidgetRig.Label(map, "Title"), WidgetRig.Label(map, "Subtitle"));
        var mapImage = WidgetRig.Sprites(map, "MapImage", "VT_dungeon");
        var notifyNode = node.Node("Notify");
        var notifyRect = notifyNode.rectTransform;
        var notify = notifyNode.AddAndGet<Client.UI.Animations.NotifyAnimation>(n => n.notificationIcon = notifyRect);
        var icons = WidgetRig.SpriteMap("sword_2");
        // The list links only the Item type to icons, and its map holds only "sword_2", so the
        // next icon can be found for that pair alone.
        var list = new Client.UI.Animations.FuseRoadSpritesList([new Client.UI.Animations.FuseRewardTypeToSpriteLink { RewardType = FuseRoadRewardType.Item, SpritesMap = icons }]);
        return node.AddAndGet<FuseRoadProgressWidget>(w =>
        {
            (w.CanvasGroup, w.FusePointPrefab, w.PrefabParent, w.StartAnimationPoint, w.EndAnimationPoint) = (group, point, node.Node("Points").rectTransform, node.Node("Start").rectTransform, node.Node("End").rectTransform);
            (w.MainButton, w.StageNumberText, w.MapImageParent, w.Tittle, w.SubTittle, w.MapImage) = (node.AddAndGet<AdvancedButton>(), number, map.gameObject, title, subtitle, mapImage);
            (w.Notification, w.GetRewardParent, w.ProgressText, w.ProgressBar) = (notify, node.Node("GetReward").gameObject, WidgetRig.Label(node, "Points"), node.Node("Bar").AddAndGet<Slider>());
            (w.RewardsIconMap, w.MainIcon, w.WithImage) = (list, node.Node("Next").Image(Color.white).Get<Image>(), withImage);
        });
    }

    /// <summary>
    /// A full bar that is ready to claim shows the reward part and the notification and hides the
    /// next icon although an id is given. An empty id hides the icon too, with the rest looking
    /// like normal progress.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, "sword_2", true)]
    [InlineData(1f, true, "sword_2", false)]
    [InlineData(0.5f, false, "", false)]
    public void ThePanelShowsTheStageProgressRewardMarksAndNextIcon(float bar, bool ready, string next, bool icon)
    {
        var panel = Panel(withImage: true);
        // Prepare writes the titles and the map picture, which stay the same along the road, and
        // Present then writes the values of the current stage.
        panel.Prepare("Age Road", "Dungeon", "VT_dungeon");
        panel.Present("3", "30/60", bar, ready, next, FuseRoadRewardType.Item);

        Assert.Equal(("Age Road", "Dungeon"), (panel.Tittle.text, panel.SubTittle.text));
        Assert.Equal("VT_dungeon", panel.MapImage.Target!.sprite!.name);
        Assert.Equal("3", panel.StageNumberText.StageNumberText.text);
        Assert.Equal("30/60", panel.ProgressText.text);
        Assert.Equal(bar, panel.ProgressBar.value);
        Assert.Equal(ready, panel.GetRewardParent.activeSelf);
        Assert.Equal(ready, panel.Notification!.gameObject.activeSelf);
        Assert.Equal(icon, panel.MainIcon.gameObject.activeSelf);
        // The sprite is checked only where the icon is visible, since a hidden icon is not
        // expected to show anything in particular.
        if (icon)
            Assert.Equal("sword_2", panel.MainIcon.sprite!.name);
    }

    [Fact]
    public void APanelWithoutImageHidesItsMapPart()
    {
        var panel = Panel(withImage: false);
        panel.Prepare("Age Road", "Dungeon", "VT_dungeon");
        // Without an image the titles given to Prepare are not written either, so the title label
        // stays empty.
        Assert.False(panel.MapImageParent.activeSelf);
        Assert.Equal(string.Empty, panel.Tittle.text);
    }

    [Fact]
    public void ANewTokenLeavesTheCancelledFlightCancelledAndItselfFree()
    {
        var panel = Panel(withImage: false);
        // Cancelling with no flight running is allowed and leaves no source behind.
        panel.CancelTask();
        Assert.Null(panel.CancellationToken);

        panel.CreateToken();
        // The property holds the token source, and a flight keeps the token taken from it. It is
        // taken before CancelTask so that the old flight can still be checked after the source has
        // been replaced.
        var flight = panel.CancellationToken!.Token;
        panel.CancelTask();
        // A cancelled source cannot be used again, so the next flight needs a new one; reusing the
        // old one would stop that flight before it began.
        panel.CreateToken();

        Assert.True(flight.IsCancellationRequested);
        Assert.False(panel.CancellationToken!.IsCancellationRequested);
        var next = panel.CancellationToken.Token;
        EngineObject.Destroy(panel.gameObject);
        // The destroyed panel gets a frame for its cleanup, which has to cancel the current flight
        // and clear the source, or the flight would go on against a panel that is gone.
        _host.Step();
        Assert.True(next.IsCancellationRequested);
        Assert.Null(panel.CancellationToken);
    }

    [Fact]
    public void FusePointsComeFromThePoolAndTheFadeHidesThePanel()
    {
        var panel = Panel(withImage: false);
        var point = panel.Creat();
        // Moves the point away from its home first, so that the parent check after Return shows
        // that it was really brought back.
        point.transform.SetParent(panel.EndAnimationPointTransform, false);
        Assert.Same(panel.EndAnimationPoint, panel.EndAnimationPointTransform);
        Assert.Equal(panel.StartAnimationPoint.position, panel.StartPoint);

        panel.Return(point);
        Assert.Same(panel.PrefabParent, point.transform.parent);
        Assert.False(point.gameObject.activeSelf);
        // The returned point is reused instead of a second copy being made.
        Assert.Same(point, panel.Creat());

        // Fades to alpha 0 over 0.1 s. The panel must stay active at 0.05 s, or the fade would not
        // be seen, and is switched off once 0.15 s have passed.
        panel.UpdateFade(0f, 0.1f);
        _host.StepSeconds(0.05f);
        Assert.True(panel.gameObject.activeSelf);
        _host.StepSeconds(0.1f);
        Assert.Equal(0f, panel.CanvasGroup.alpha);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void PresentingAStageAgainAsTheRoadScrollsMakesNoGarbage()
    {
        var item = ItemStage();
        var coins = Stage<FuseRoadConsumableStageWidget>("Coins", (s, node) => s.CounterText = WidgetRig.Label(node, "Counter"));
        var index = 0;
        // The index runs through 0 to 39, which varies the stage number, gives item counts from 1
        // to 3 and gives coin amounts from 100 to 139.
        void PresentBoth()
        {
            index = (index + 1) % 40;
            item.Present(StageWidgetState.NotReached, index, "Sword", "sword", "sword_3", 1 + index % 3);
            coins.Present(StageWidgetState.Claimed, index, "Gold", "gold", "gold", 100 + index);
        }
        // One call ahead of the measurement keeps the cost of first use out of it.
        PresentBoth();

        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            // Fifty calls pass through all 40 indices, so each text comes up within a single run
            // and none can be built anew unnoticed.
            for (var i = 0; i < 50; i++)
                PresentBoth();
        }));
    }
}
