/*
 * Checks the chest widgets: the daily track, the tap stages, the key images, the reward counter
 * and the choice of effect. Each test builds its widgets on a fresh canvas with inactive
 * templates, calls them as a screen would and reads the resulting objects. Animations advance only
 * when a test steps the host, so the stepped seconds act as bounds on their durations. The daily
 * countdown takes its time from a replaceable clock, which keeps the result independent of the day
 * the test runs.
 */
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Joining the shared collection keeps this class from running at the same time as other classes in
/// it.
/// </summary>
[Collection(UiState.Name)]
public sealed class ChestWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the same instant on each call and does not advance when the host is stepped.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Builds a complete track. Without a clock argument the widget keeps the one it already has,
    /// so only the countdown test needs to supply one.
    /// </summary>
    private DailyChestsProgressionWidget Track(TimeProvider? clock = null)
    {
        var slider = _canvas.Node("Progress").Size(new Vector2(600f, 20f)).AddAndGet<Slider>();
        var chestNode = _canvas.Node("ChestTemplate").Size(new Vector2(40f, 40f));
        var icon = WidgetRig.Sprites(chestNode, "Icon", "wooden", "golden");
        var collected = chestNode.Node("Collected").Image(Color.white).Get<Image>();
        var required = WidgetRig.Label(chestNode, "Required");
        var template = chestNode.AddAndGet<DailyChestWidget>(c => (c.Rect, c.ChestIcon, c.CollectedIcon, c.RequiredGems) = (chestNode.rectTransform, icon, collected, required));
        template.gameObject.SetActive(false);
        var timerText = WidgetRig.Label(_canvas, "TimerText");
        var timer = _canvas.Node("Timer").AddAndGet<TimerWidget>(t => (t.TimerText, t.LocalizationKey) = (timerText, "{0}:{1}"));
        // Starts switched off so that finding it active later proves that Present turned it on.
        timer.gameObject.SetActive(false);
        var gems = WidgetRig.Label(_canvas, "Gems");
        // The count of two is what the animation test later expects as the number of coins in
        // flight.
        var coins = WidgetRig.Coins(_canvas, new Vector2(200f, 200f), count: 2);
        return _canvas.Node("Track").AddAndGet<DailyChestsProgressionWidget>(w =>
        {
            (w.Progress, w.DailyChestPrefab, w.Timer, w.CurrentGems, w.Animation) = (slider, template, timer, gems, coins);
            if (clock is not null)
                w.Clock = clock;
        });
    }

    private static DailyChestParams Chest(string id, int gems, string viewId)
    {
        var chest = DataAsset.Create<DailyChestParams>();
        (chest.Id, chest.Gems, chest.ViewId) = (id, gems, viewId);
        return chest;
    }

    /// <summary>
    /// A chest's place is its gems divided by the total: 25 of 100 gives an anchor at 0.25 of the
    /// width, and 100 of 100 gives the right end. Equal minimum and maximum anchors with a zero
    /// offset pin it exactly there, whatever the bar's width.
    /// </summary>
    [Fact]
    public void DailyChestsSitAtTheirFractionsOfTheBar()
    {
        var track = Track();
        var first = track.CreateChest(Chest("a", 25, "wooden"), 100);
        var last = track.CreateChest(Chest("b", 100, "golden"), 100);
        Assert.Equal(new Vector2(0.25f, 0.5f), first.Rect.anchorMin);
        Assert.Equal(new Vector2(0.25f, 0.5f), first.Rect.anchorMax);
        Assert.Equal(Vector2.zero, first.Rect.anchoredPosition);
        Assert.Equal(new Vector2(1f, 0.5f), last.Rect.anchorMax);
        Assert.Equal(("a", "golden"), (first.Id, last.ChestIcon.Target!.sprite!.name));
        // The anchors are fractions of the parent, so the chest has to be a child of the bar for
        // its position to mean anything.
        Assert.Same(track.Progress.transform, first.transform.parent);

        // Collected and uncollected chests exclude each other's marks: the first shows its icon
        // and hides the number, while the last writes the gems still required.
        first.Present(true, 25);
        last.Present(false, 100);
        Assert.True(first.CollectedIcon.gameObject.activeSelf);
        Assert.False(first.RequiredGems.gameObject.activeSelf);
        Assert.Equal("100", last.RequiredGems.text);
    }

    /// <summary>
    /// The clock stands 30 seconds before midnight UTC, so the timer must aim at the very start of
    /// the following day. Present without arguments is the completed state, which replaces the bar
    /// with the timer.
    /// </summary>
    [Fact]
    public void ACompletedTrackCountsToTheNextUtcMidnight()
    {
        var track = Track(new ManualClock(new DateTimeOffset(2026, 3, 4, 23, 59, 30, TimeSpan.Zero)));
        track.Present();
        Assert.False(track.Progress.gameObject.activeSelf);
        Assert.True(track.Timer.gameObject.activeSelf);
        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), track.Timer.TimerTo);
    }

    /// <summary>
    /// Moves the bar from 0.2 to 0.6 and repeats the same call halfway through.
    /// </summary>
    [Fact]
    public void TheBarMovesOverASecondAndARepeatWhileItPlaysChangesOnlyTheGems()
    {
        var track = Track();
        track.Present(20, 100);
        Assert.Equal(0.2f, track.Progress.value, 4);
        track.PresentAnimation(60, 100);
        Assert.Equal(2, track.Animation!.ActiveCount);
        _host.StepSeconds(0.5f);
        var midway = track.Progress.value;
        Assert.InRange(midway, 0.21f, 0.59f);

        // The repeat must not launch more coins, so the active count stays at two, but the gem
        // label has to show the new total at once.
        track.PresentAnimation(60, 100);
        Assert.Equal(2, track.Animation.ActiveCount);
        Assert.Equal("60", track.CurrentGems.text);
        // This is 1.05 seconds after the first call but only 0.55 after the repeat. Reaching 0.6
        // here shows that the repeat did not restart the one-second movement.
        _host.StepSeconds(0.55f);
        Assert.Equal(0.6f, track.Progress.value, 3);
        Assert.False(track.IsAnimating);

        // Animating to the value already shown is also allowed and must leave the label correct.
        track.Present(100, 100);
        track.PresentAnimation(100, 100);
        Assert.Equal("100", track.CurrentGems.text);
    }

    [Fact]
    public async Task OpeningAChestEndsAfterItsFramesAndAnUnknownIdAtOnce()
    {
        var track = Track();
        track.CreateChest(Chest("a", 25, "wooden"), 100);
        // An id with no chest gives an already finished task, so a caller awaiting it is not left
        // hanging.
        Assert.True(track.OpenAnimation("missing", "x").IsCompleted);

        var opening = track.OpenAnimation("a", "wooden");
        // The opening must still run at 0.7 seconds and be over by 0.85, which brackets its length
        // without fixing it to a single frame.
        _host.StepSeconds(0.7f);
        Assert.False(opening.IsCompleted);
        _host.StepSeconds(0.15f);
        Assert.True(opening.IsCompleted);
        // The task is already complete, so this does not wait; awaiting it rethrows any exception
        // that it ended with.
        await opening;
    }

    /// <summary>
    /// Wires the stages widget but does not initialise it; a test has to call Initialize before
    /// setting a tap count. The template lives outside the "Taps" parent, so it does not add to
    /// that parent's child count.
    /// </summary>
    private ChestTapStagesWidget Stages()
    {
        var viewNode = _canvas.Node("TapTemplate");
        var image = viewNode.Image(Color.white).Get<Image>();
        var vfx = viewNode.Node("Vfx").gameObject;
        var template = viewNode.AddAndGet<ChestTapView>(v => (v.MainImage, v.VFXObject) = (image, vfx));
        template.gameObject.SetActive(false);
        var parent = _canvas.Node("Taps").rectTransform;
        var group = _canvas.Node("Group").AddAndGet<CanvasGroup>();
        var stages = group.gameObject.AddComponent<ChestTapStagesWidget>();
        (stages.TapViewPrefab, stages.TapViewsParent, stages.CanvasGroup) = (template, parent, group);
        return stages;
    }

    [Fact]
    public void TapStagesLightEachTapAndDimItOnceUsed()
    {
        var stages = Stages();
        stages.Initialize();
        // Five views exist before any count is set, while Current later holds only the three asked
        // for.
        Assert.Equal(5, stages.TapViewsParent.childCount);
        stages.SetTapCount(3);
        _host.StepSeconds(0.15f);
        Assert.Equal(3, stages.Current!.Count);
        Assert.All(stages.Current, v => Assert.True(v.VFXObject!.activeSelf));
        Assert.Equal(1f, stages.CanvasGroup!.alpha, 3);

        // Indexes start at zero, so this uses the second of the three views. Index 7 is beyond the
        // list and must be ignored without an exception.
        stages.Tapped(1);
        stages.Tapped(7);
        _host.StepSeconds(0.35f);
        Assert.False(stages.Current[1].VFXObject!.activeSelf);
        Assert.Equal(0.6f, stages.Current[1].transform.localScale.x, 3);
        Assert.Equal(0.6f, stages.Current[1].MainImage.color.a, 3);
        Assert.Equal(1f, stages.Current[0].transform.localScale.x, 3);

        // Complete sets Current to null, so the views are copied first to check afterwards that
        // they were hidden.
        var views = stages.Current.ToArray();
        stages.Complete();
        Assert.Null(stages.Current);
        Assert.All(views, v => Assert.False(v.gameObject.activeSelf));
        // Neither a second completion nor a late tap may throw once there is no current stage;
        // reaching the end of the test is the check.
        stages.Complete();
        stages.Tapped(0);
    }

    /// <summary>
    /// One image is the seed from which the rest are copied under the same parent. Lowering the
    /// count from 5 to 2 hides the last three but keeps them in the list for reuse.
    /// </summary>
    [Fact]
    public void KeyImagesAreCopiedUpToTheCountAndHiddenAgain()
    {
        var row = _canvas.Node("Row");
        var key = row.Node("Key").Image(Color.white).gameObject;
        var widget = row.AddAndGet<ChestTapsWidget>(w => w.KeyImages = [key]);
        widget.Present(5);
        Assert.Equal(5, widget.KeyImages.Count);
        Assert.All(widget.KeyImages, k => Assert.True(k.activeSelf));
        Assert.All(widget.KeyImages, k => Assert.Same(row.rectTransform, k.transform.parent));
        widget.Present(2);
        Assert.Equal([true, true, false, false, false], widget.KeyImages.Select(k => k.activeSelf));

        // With an empty list there is nothing to copy from, so the widget must fail with a message
        // that names it.
        widget.KeyImages = [];
        var error = Assert.Throws<InvalidOperationException>(() => widget.Present(1));
        Assert.Contains(nameof(ChestTapsWidget), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRewardCounterAppearsOnTheFirstTapAndFloatsLaterOnes()
    {
        var floatNode = _canvas.Node("FloatTemplate");
        var floatText = WidgetRig.Label(floatNode, "Text");
        var floatGroup = floatNode.AddAndGet<CanvasGroup>();
        var floatTemplate = floatNode.AddAndGet<FloatingObjectView>(f => (f.MainText, f.CanvasGroup) = (floatText, floatGroup));
        floatTemplate.gameObject.SetActive(false);
        var floats = Views.Enable<FloatingObjectsWidget>(_canvas.Node("Floats").gameObject, f => f.FloatingObjectPrefab = floatTemplate);
        // Enabling the widget fills it with five floating objects in advance; the template is a
        // sibling on the canvas and is not counted.
        Assert.Equal(5, floats.transform.childCount);

        var counterNode = _canvas.Node("Counter");
        var counterGroup = counterNode.AddAndGet<CanvasGroup>();
        var count = WidgetRig.Label(counterNode, "Count");
        var counter = counterNode.AddAndGet<ChestRewardCountWidget>(c =>
            (c.FloatingObjectsWidget, c.CountText, c.CanvasGroup, c.InitYPosition, c.CounterAppearDuration) = (floats, count, counterGroup, -40f, 0.3f));
        counter.Init();
        Assert.Equal((string.Empty, 0f), (count.text, counterGroup.alpha));

        // Read before the first tap, because PlusCount with the start animation moves the counter
        // 40 units down and then lets it rise to this height.
        var restY = counterNode.rectTransform.localPosition.y;
        counter.PlusCount(7, startAnim: true);
        Assert.Equal("+7", count.text);
        Assert.Equal(restY - 40f, counterNode.rectTransform.localPosition.y, 2);
        Assert.Equal(0, floats.ActiveCount);
        // Slightly longer than the 0.3 second appear duration set above, so the fade and the rise
        // are both over.
        _host.StepSeconds(0.35f);
        Assert.Equal(1f, counterGroup.alpha, 3);
        Assert.Equal(restY, counterNode.rectTransform.localPosition.y, 2);

        // The counter accumulates, 7 + 3 = 10, while the floating object shows only the latest
        // addition, "+3".
        counter.PlusCount(3, startAnim: false);
        Assert.Equal("+10", count.text);
        Assert.Equal(1, floats.ActiveCount);
        // Single also fails if a second active view turns up, so it checks the number as well as
        // fetching the view.
        var shown = floats.GetComponentsInChildren<FloatingObjectView>().Single();
        Assert.Equal("+3", shown.MainText!.text);
        _host.StepSeconds(2f);
        Assert.Equal(0f, shown.CanvasGroup.alpha, 3);
        // The view has faded to nothing, yet it still counts as active, so ActiveCount is not a
        // count of visible objects.
        Assert.Equal(1, floats.ActiveCount);
    }

    /// <summary>
    /// The flag chooses between the Turn and Upgrading families, and the rarity chooses within
    /// them. Legendary and None have no effect of their own here and fall back to the common one.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Legendary, true, "CommonTurn")]
    [InlineData(Rarity.Common, false, "CommonUpgrading")]
    [InlineData(Rarity.Rare, true, "RareTurn")]
    [InlineData(Rarity.Epic, false, "EpicUpgrading")]
    [InlineData(Rarity.None, true, "CommonTurn")]
    public void TheEffectFollowsTheRarity(Rarity rarity, bool isTurn, string expected)
    {
        // Each effect starts inactive and carries its own name, so the name of whichever object
        // gets switched on can be compared with the expected text.
        UiParticleEffect Effect(string name)
        {
            var effect = _canvas.Node(name).AddAndGet<UiParticleEffect>();
            effect.gameObject.SetActive(false);
            return effect;
        }

        var vfx = _canvas.Node("Vfx").AddAndGet<СhestVfxWidget>(v =>
            (v.CommonTurn, v.RareTurn, v.EpicTurn, v.CommonUpgrading, v.RareUpgrading, v.EpicUpgrading) =
            (Effect("CommonTurn"), Effect("RareTurn"), Effect("EpicTurn"), Effect("CommonUpgrading"), Effect("RareUpgrading"), Effect("EpicUpgrading")));
        vfx.Present(rarity, isTurn);
        // The whole sequence of active names is compared, so an extra effect left on fails the
        // test just as a wrong one does.
        var active = new[] { vfx.CommonTurn, vfx.RareTurn, vfx.EpicTurn, vfx.CommonUpgrading, vfx.RareUpgrading, vfx.EpicUpgrading }
            .Where(e => e!.gameObject.activeSelf).Select(e => e!.gameObject.name);
        Assert.Equal([expected], active);
    }

    /// <summary>
    /// The class name starts with the Cyrillic letter U+0421, which looks like a Latin C. Typing
    /// the name with a Latin letter will not find the type, so copy it from existing code; this
    /// test fails if the letter is changed.
    /// </summary>
    [Fact]
    public void TheVfxClassKeepsItsCyrillicFirstLetter() =>
        Assert.Equal('\u0421', typeof(СhestVfxWidget).Name[0]);
}
