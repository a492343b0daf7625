/*
 * Checks the quest screen's widgets: cards, the pooled card list, the day reward, the day buttons
 * and the button with the weekly countdown. Helper methods assemble a widget from WidgetRig parts
 * and hand out the marker objects whose active flag reveals the applied state. A test then calls
 * Prepare or Present and reads the labels, sliders and sprites. The countdown test replaces the
 * static clock in DaysUtils, so Dispose has to put it back.
 */
using Client.SoftConfigs.Utils;
using Client.UI;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class QuestWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose()
    {
        // The clock is static and outlives this instance; left in place, a frozen time would leak
        // into later tests.
        DaysUtils.ResetClock();
        _host.Dispose();
    }

    /// <summary>
    /// Time stands still until a test assigns Now, which makes the countdown text predictable.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Builds a card whose two applicators report through the out objects: completed is active in
    /// the "Completed" state and free in the "Free" change style.
    /// </summary>
    private static QuestCardWidget Card(UiBuilder parent, out GameObject completed, out GameObject free)
    {
        var node = parent.Node("Quest");
        // The node stays inactive while parts are added, so the card is first enabled with its
        // buttons and labels already assigned.
        node.gameObject.SetActive(false);
        var state = WidgetRig.Flag(node, "State", out completed, "Default", "Completed");
        var change = WidgetRig.Flag(node, "ChangeState", out free, "Paid", "Free");
        var (description, progress, gold) = (WidgetRig.Label(node, "Description"), WidgetRig.Label(node, "Progress"), WidgetRig.Label(node, "Gold"));
        var slider = node.Node("Slider").AddAndGet<Slider>();
        var (button, changeButton) = (node.Node("Button").AddAndGet<AdvancedButton>(), node.Node("Change").AddAndGet<AdvancedButton>());
        var card = node.AddAndGet<QuestCardWidget>(c =>
        {
            (c.Button, c.ChangeButton, c.StateApplicator, c.ChangeStateApplicator) = (button, changeButton, state, change);
            (c.Description, c.ProgressText, c.ProgressSlider, c.GoldReward) = (description, progress, slider, gold);
        });
        node.gameObject.SetActive(true);
        return card;
    }

    /// <summary>
    /// In both rows the completed and free flags are opposite, so mixing up the two applicators
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("Default", true, false, true)]
    [InlineData("Completed", false, true, false)]
    public void AQuestCardShowsItsStateProgressRewardAndChangeStyle(string state, bool isFree, bool completedShown, bool freeShown)
    {
        var card = Card(_canvas, out var completed, out var free);
        card.Present(state, "Win 3 battles", 2f / 3f, "2/3", 150);
        card.PresetChangeButton(isFree);

        Assert.Equal(completedShown, completed.activeSelf);
        Assert.Equal(freeShown, free.activeSelf);
        Assert.Equal("Win 3 battles", card.Description.text);
        Assert.Equal("2/3", card.ProgressText.text);
        Assert.Equal(2f / 3f, card.ProgressSlider.value, 4);
        Assert.Equal("150", card.GoldReward.text);
    }

    [Fact]
    public void ACardForwardsItsClicksOnlyToTheCallbacksItWasPreparedWith()
    {
        var card = Card(_canvas, out _, out _);
        // Clicking before Prepare must be harmless: no callback is set yet and nothing may throw.
        card.Button.onClick.Invoke();
        card.ChangeButton.onClick.Invoke();

        var clicked = new List<string>();
        // Each callback receives the card itself, and its Id is already the prepared "q1" at that
        // point.
        card.Prepare("q1", c => clicked.Add("card " + c.Id), c => clicked.Add("change " + c.Id));
        card.Button.onClick.Invoke();
        card.ChangeButton.onClick.Invoke();

        Assert.Equal(["card q1", "change q1"], clicked);
    }

    [Fact]
    public void TheListTakesCardsUnderTheirSlotsAndGivesThemBack()
    {
        var template = Card(_canvas, out _, out _);
        // This card serves as the prefab to copy, so it is switched off and does not count as one
        // of the list's cards.
        template.gameObject.SetActive(false);
        var slots = new[] { _canvas.Node("Slot0").rectTransform, _canvas.Node("Slot1").rectTransform };
        var list = _canvas.Node("List").AddAndGet<ActiveQuestsListWidget>(l => (l.CardPrefab, l.QuestSlots) = (template, slots));

        var first = list.Create(slots[0]);
        var second = list.Create(slots[1]);
        Assert.Same(slots[1], second.transform.parent);
        // Cards keeps the order of creation, and after a return the remaining card moves up.
        Assert.Equal([first, second], list.Cards);

        list.Return(first);
        Assert.Equal([second], list.Cards);
        Assert.False(first.gameObject.activeSelf);
        // The returned card is reused, not copied again, even though it now goes under a different
        // slot from its first one.
        Assert.Same(first, list.Create(slots[1]));
    }

    private QuestDayRewardCardWidget DayReward(out GameObject completed, out GameObject chest)
    {
        var node = _canvas.Node("DayReward");
        var state = WidgetRig.Flag(node, "State", out completed, "Default", "Completed");
        var reward = WidgetRig.Flag(node, "Reward", out chest, "gold", "other");
        var keys = node.Node("Keys");
        // There is a single key to begin with, so the chest row with 3 keys passes only if the
        // widget adds the missing ones.
        var key = keys.Node("Key").Image(Color.white).gameObject;
        var taps = keys.AddAndGet<ChestTapsWidget>(t => t.KeyImages = [key]);
        var sprite = WidgetRig.Sprites(node, "Icon", "gold", "chest_epic");
        var slider = node.Node("Slider").AddAndGet<Slider>();
        var (progress, amount) = (WidgetRig.Label(node, "Progress"), WidgetRig.Label(node, "Amount"));
        return node.AddAndGet<QuestDayRewardCardWidget>(w =>
        {
            (w.StateApplicator, w.RewardApplicator, w.ChestTapsWidget, w.SpriteApplicator) = (state, reward, taps, sprite);
            (w.ProgressSlider, w.ProgressText, w.RewardAmountText) = (slider, progress, amount);
        });
    }

    /// <summary>
    /// The amount means coins for gold but keys for a chest: 100 gold leaves the key list at 1,
    /// while chest_epic with 3 grows it to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "gold", 100, true, false, 1)]
    [InlineData(1, 3, "chest_epic", 3, false, true, 3)]
    public void TheDayRewardShowsGoldOrAChestWithItsKeys(int done, int max, string reward, int amount, bool isCompleted, bool isChest, int keys)
    {
        var card = DayReward(out var completed, out var chest);
        // An enlarged scale is set first to prove that Present brings the card back to normal
        // size.
        card.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        card.Present(done, max, reward, amount);

        Assert.Equal($"{done}/{max}", card.ProgressText.text);
        // The cast comes before the division; with integers 1 / 3 would give 0 instead of 0.3333.
        Assert.Equal((float)done / max, card.ProgressSlider.value, 4);
        Assert.Equal(isCompleted, completed.activeSelf);
        Assert.Equal(isChest, chest.activeSelf);
        Assert.Equal(reward, card.SpriteApplicator.Target!.sprite!.name);
        Assert.Equal(keys, card.ChestTapsWidget.KeyImages.Count);
        Assert.Equal(Vector3.one, card.transform.localScale);
    }

    /// <summary>
    /// The week starts at Monday = 1 and ends at Sunday = 7, unlike System.DayOfWeek, where Sunday
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(CustomDayOfWeek.Monday, DayState.Current, "1")]
    [InlineData(CustomDayOfWeek.Thursday, DayState.NextDay, "4")]
    [InlineData(CustomDayOfWeek.Sunday, DayState.NotReached, "7")]
    public void ADayButtonNumbersTheDaysFromMondayAndKeepsItsState(CustomDayOfWeek day, DayState state, string number)
    {
        var node = _canvas.Node("Day");
        node.gameObject.SetActive(false);
        // Every DayState name becomes an applicator state, so the enum can be applied by name; the
        // marker is the first switched object.
        var applicator = WidgetRig.Flag(node, "State", out _, [.. Enum.GetNames<DayState>()]);
        var marker = applicator.objects[0];
        var (numberText, progress) = (WidgetRig.Label(node, "Number"), WidgetRig.Label(node, "Progress"));
        var slider = node.Node("Slider").AddAndGet<Slider>();
        var sprite = WidgetRig.Sprites(node, "Reward", "gold");
        var button = node.Node("Button").AddAndGet<AdvancedButton>();
        // The weekday is a field of the widget and not an argument of Present, so it is set here,
        // before the node is activated.
        var widget = node.AddAndGet<QuestDayButtonWidget>(w =>
            (w.Button, w.Applicator, w.DayOfWeek, w.NumberText, w.ProgressText, w.ProgressSlider, w.SpriteApplicator) = (button, applicator, day, numberText, progress, slider, sprite));
        node.gameObject.SetActive(true);
        QuestDayButtonWidget? clicked = null;
        widget.Prepare(w => clicked = w);

        widget.Present(state, 0.5f, "2/3", "gold");
        button.onClick.Invoke();

        Assert.Equal(number, numberText.text);
        Assert.Equal(state, widget.DayState);
        Assert.Equal(state != DayState.Empty, marker.activeSelf);
        Assert.Equal("gold", sprite.Target!.sprite!.name);
        Assert.Same(widget, clicked);
    }

    /// <summary>
    /// The reset is Monday 00:00 UTC. From Wednesday 10:30 that is 4 d 13 h 30 min, shown as days
    /// and hours; from Sunday 22:15 it is 1 h 45 min, shown as hours and minutes.
    /// </summary>
    [Theory]
    [InlineData(2026, 5, 6, 10, 30, "4d 13h")]
    [InlineData(2026, 5, 10, 22, 15, "1h 45m")]
    public void TheQuestsButtonCountsDownToTheWeeklyResetWithoutGarbage(int year, int month, int day, int hour, int minute, string expected)
    {
        var clock = new ManualClock(new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.Zero));
        DaysUtils.Clock = clock;
        var node = _canvas.Node("Quests");
        var state = WidgetRig.Flag(node, "State", out var notification, "Default", "Notification");
        var timer = WidgetRig.Label(node, "Timer");
        var button = node.AddAndGet<QuestsButtonWidget>(b => (b.State, b.TimerText) = (state, timer));

        // Unlocking writes the timer at once, with no frame in between, and turns the notification
        // marker on.
        button.SetUnlocked(true);
        Assert.Equal(expected, timer.text);
        Assert.True(notification.activeSelf);

        // One frame runs before measuring so that first-time allocations are not counted. The
        // clock is frozen during the measurement, so the countdown has no reason to build a new
        // string.
        _host.Step();
        Assert.Equal(0, Allocations.LeastOf(5, () => _host.Step(10)));
        // Two hours change the text in both rows: the first drops from 13 to 11 hours, and the
        // second passes the reset at midnight.
        clock.Now = clock.Now.AddHours(2);
        _host.Step();
        Assert.NotEqual(expected, timer.text);
    }
}
