/*
 * Covers the battle HUD widgets: timer, messages, quest lines and toasts, frame-rate counter,
 * finish title, hints, death counter and resource lines. `Timer`, `Quest` and `Title` build a
 * widget with its parts under the shared canvas, and the tests call it, step the host and read
 * texts, colours, scales or activity. Tasks returned by the title are driven by stepping, not
 * awaited. The frame-rate test also puts a recording analytics service into the static `Locator`,
 * which is reset after every test.
 */
using Client.Analytics;
using Client.UI.Animations;
using Client.UI.Widgets;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Tempivor.Math;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class BattleHudWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("HUD");

    public void Dispose()
    {
        _host.Dispose();
        // The locator is static and would otherwise hand this test's services to the next one.
        Locator.Reset();
    }

    /// <summary>
    /// Builds a ready timer that turns red at 30 s and blue at 5 s. The palette is registered first
    /// because colours are given as paths, and `Prepare` comes last because it reads `Colors`.
    /// </summary>
    private BattleTimerWidget Timer(float announce = 10f)
    {
        TestPalette.Register();
        var root = _canvas.Node("TimerRoot");
        var timer = root.Node("Timer").Text(string.Empty).Get<Text>();
        var big = _canvas.Node("Big").Text(string.Empty).Get<Text>();
        var widget = Views.Enable<BattleTimerWidget>(_canvas.Node("Widget").gameObject, w =>
        {
            (w.TimerRoot, w.Timer, w.AdditionalBigText, w.SecondLeftToAnnounce) = (root.gameObject, timer, big, announce);
            w.Colors = [new TimerColor { Seconds = 30, Color = TestPalette.RedPath }, new TimerColor { Seconds = 5, Color = TestPalette.BluePath }];
        });
        widget.Prepare();
        return widget;
    }

    /// <summary>
    /// Seconds are cut, not rounded: 61.5 gives 01:01. Minutes wrap at the hour, so 3900 s, or 65
    /// minutes, gives 05:00, and negative times are shown as zero.
    /// </summary>
    [Theory]
    [InlineData(61.5, "01:01")]
    [InlineData(59.0, "00:59")]
    [InlineData(3900.0, "05:00")]
    [InlineData(0.0, "00:00")]
    [InlineData(-4.0, "00:00")]
    public void TheTimerShowsMinutesAndSeconds(double seconds, string text)
    {
        var timer = Timer();
        timer.UpdateTimer(TimeSpan.FromSeconds(seconds), true);
        Assert.Equal(text, timer.Timer.text);
    }

    [Fact]
    public void TheTimerPulsesOnceAtAMinuteTakesListedColoursAndCountsTheLastSecondsDown()
    {
        var timer = Timer(announce: 10f);
        var root = timer.TimerRoot.transform;
        // Enabling plays the pulse once.
        _host.StepSeconds(1.1f);
        timer.UpdateTimer(TimeSpan.FromSeconds(61.5), true);
        _host.StepSeconds(0.1f);
        Assert.False(timer.Sequence.IsActive());
        // Going from 61.5 to 60.9 changes the whole second from 61 to 60, a full minute, and that
        // starts the pulse.
        timer.UpdateTimer(TimeSpan.FromSeconds(60.9), true);
        Assert.True(timer.Sequence.IsActive());
        _host.StepSeconds(0.7f);
        Assert.True(root.localScale.x > 1.1f, "the pulse scales the root up");
        // Still within whole second 60, so the pulse must not start over. It is 1.2 s old at the
        // next check and finished; had it been restarted here, it would be 0.5 s old and still
        // running.
        timer.UpdateTimer(TimeSpan.FromSeconds(60.5), true);
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, root.localScale.x, 0.001f);

        Assert.Equal(Color.white, timer.Timer.color);
        // A colour is taken when the whole second matches an entry, here 30. Times without an
        // entry, such as 20, keep the last colour.
        timer.UpdateTimer(TimeSpan.FromSeconds(30.4), true);
        Assert.Equal(TestPalette.Red, timer.Timer.color);
        timer.UpdateTimer(TimeSpan.FromSeconds(20), true);
        Assert.Equal(TestPalette.Red, timer.Timer.color);

        Assert.False(timer.AdditionalBigText.gameObject.activeSelf);
        // The first time below the announce limit of 10 s starts the countdown. The big text is
        // filled as the sequence runs, so one frame is stepped before it is read.
        timer.UpdateTimer(TimeSpan.FromSeconds(9.5), true);
        Assert.True(timer.AdditionalBigText.gameObject.activeSelf);
        _host.Step();
        Assert.Equal("9", timer.AdditionalBigText.text);
        timer.UpdateTimer(TimeSpan.FromSeconds(5.2), true);
        _host.Step();
        Assert.Equal("5", timer.AdditionalBigText.text);
        Assert.Equal(TestPalette.Blue, timer.Timer.color);
        _host.StepSeconds(10.5f);
        Assert.False(timer.Sequence.IsActive(), "the countdown loops SecondLeftToAnnounce times");

        // With false as the second argument the whole timer is hidden, whatever time is left.
        timer.UpdateTimer(TimeSpan.FromSeconds(5), false);
        Assert.False(timer.TimerRoot.activeSelf);
    }

    [Fact]
    public void ARepeatedColourSecondIsRejected()
    {
        var timer = Timer();
        // The helper has already prepared the timer once without trouble, so the exception comes
        // from the second entry for 30 s.
        timer.Colors.Add(new TimerColor { Seconds = 30, Color = TestPalette.GreenPath });
        Assert.Throws<ArgumentException>(timer.Prepare);
    }

    [Fact]
    public void TheSameMessageIsNotRestartedAndAnotherOneIs()
    {
        var canvas = _canvas.Node("Banner").Add<CanvasGroup>();
        var label = canvas.Node("Label").Text(string.Empty).Get<Text>();
        var widget = Views.Enable<BattleMessagesWidget>(_canvas.Node("Messages").gameObject, w =>
            (w.Text, w.Canvas, w.MessageTransform) = (label, canvas.Get<CanvasGroup>(), canvas.rectTransform));
        widget.PlayMessage("Gems!", 2f);
        _host.StepSeconds(1f);
        var sequence = widget.Sequence;
        // The same text while it is showing keeps the sequence and the full alpha. Another text
        // replaces the sequence and begins again from alpha 0.
        widget.PlayMessage("Gems!", 2f);
        Assert.Equal(sequence, widget.Sequence);
        Assert.Equal(1f, canvas.Get<CanvasGroup>().alpha, 0.01f);
        widget.PlayMessage("Run!", 2f);
        Assert.NotEqual(sequence, widget.Sequence);
        Assert.Equal("Run!", label.text);
        Assert.Equal(0f, canvas.Get<CanvasGroup>().alpha);
        // Long enough for the 2 s message and its fades, after which the banner is switched off.
        _host.StepSeconds(3f);
        Assert.False(canvas.gameObject.activeSelf);
    }

    private static BattleQuestWidget Quest(UiBuilder parent, string name)
    {
        var node = parent.Node(name);
        // Switched off before the components are added, so the widget is not enabled while its
        // fields are still empty. The quest is returned inactive: the caller or the toast has to
        // activate it.
        node.gameObject.SetActive(false);
        var questName = node.Node("Name").Text(string.Empty).Get<Text>();
        var amount = node.Node("Amount").Text(string.Empty).Get<Text>();
        var plus = node.Node("Plus").Text(string.Empty).Get<Text>();
        var slider = node.Node("Slider").AddAndGet<Slider>();
        var state = WidgetRig.Flag(node, "State", out _, "Default", "Completed");
        var group = node.AddAndGet<CanvasGroup>();
        var quest = node.AddAndGet<BattleQuestWidget>(q =>
            (q.QuestName, q.QuestAmount, q.PlusAmount, q.QuestSlider, q.StateApplicator, q.MainCanvasGroup) = (questName, amount, plus, slider, state, group));
        return quest;
    }

    [Fact]
    public void AQuestLineShowsItsProgressAndState()
    {
        var quest = Quest(_canvas, "Quest");
        quest.gameObject.SetActive(true);
        quest.Init("Collect gems", 3, 5);
        Assert.Equal("3 / 5", quest.QuestAmount.text);
        Assert.Equal(0.6f, quest.QuestSlider.value, 0.001f);
        // The first object of the state belongs to the completed look: off at 3 of 5, on at 5 of
        // 5.
        Assert.False(quest.StateApplicator!.objects[0].activeSelf);
        quest.Init("Collect gems", 5, 5);
        Assert.True(quest.StateApplicator.objects[0].activeSelf);
        // No gain is shown as an empty text, not as +0.
        quest.Present(0);
        Assert.Equal(string.Empty, quest.PlusAmount!.text);
        quest.Present(2);
        Assert.Equal("+2", quest.PlusAmount.text);
    }

    [Fact]
    public void ASecondQuestToastRestartsAndStaysItsFullTime()
    {
        var quest = Quest(_canvas, "Quest");
        var toast = Views.Enable<BattleQuestsWidget>(_canvas.Node("Toast").gameObject, w => w.Quest = quest);
        toast.PlayQuest("Kill", 1, 3, 1);
        Assert.True(quest.gameObject.activeSelf);
        Assert.Equal(-100f, quest.transform.localPosition.y);
        _host.StepSeconds(2f);
        Assert.Equal(Vector3.zero, quest.transform.localPosition);
        // The second toast starts 2 s into the first and begins again from alpha 0.
        toast.PlayQuest("Kill", 2, 3, 1);
        Assert.Equal(0f, quest.CanvasGroup.alpha);
        // The first toast would have been gone about 6 s after its own start, which is some 4 s
        // after the restart. Being fully visible at 5.4 s proves that its timer was dropped; by
        // 6.1 s the second one has ended as well.
        _host.StepSeconds(5.4f);
        Assert.True(quest.gameObject.activeSelf);
        Assert.Equal(1f, quest.CanvasGroup.alpha);
        _host.StepSeconds(0.7f);
        Assert.False(quest.gameObject.activeSelf);
        Assert.False(toast.IsPlaying);
    }

    [Fact]
    public void TheFpsCounterWaitsTwoSecondsSummarisesAndReportsEachPause()
    {
        var sent = new List<IAnalyticsEvent>();
        Locator.Reset();
        Locator.SetReady(new ServiceCollection().AddSingleton<IAnalyticsService>(new RecordingAnalytics(sent)).BuildServiceProvider());
        var counter = _canvas.Node("Fps").AddAndGet<BattleUIFpsCounter>();
        // Frames of the first 2 s are left out, so the average is still 0 here; the 30 frames that
        // follow are the whole sample.
        _host.StepSeconds(2f);
        Assert.Equal(0f, counter.GetOverallFpsInfo().Average);
        _host.Step(30);
        var info = counter.GetOverallFpsInfo();
        Assert.Equal(60f, info.Average, 0.5f);
        Assert.Equal(60f, info.Min, 0.5f);
        // `AverageMs` holds seconds despite its name: one sixtieth is about 0.0167.
        Assert.Equal(1f / 60f, info.AverageMs, 0.0001f);
        Assert.Equal(0f, info.Deviation, 0.0001f);

        // Pausing reports the stretch played so far in a single event. Resuming empties the
        // current stretch but keeps the overall figures.
        Application.NotifyPauseChanged(true);
        var paused = Assert.IsType<BattlePausedFps>(Assert.Single(sent));
        Assert.Equal(60f, paused.FpsInfo!.Average, 0.5f);
        Application.NotifyPauseChanged(false);
        Assert.Equal(0f, counter.GetFpsInfo().Average);
        Assert.Equal(60f, counter.GetOverallFpsInfo().Average, 0.5f);
    }

    [Fact]
    public void ThirtyFramesOfAThirtiethGiveThirtyFps()
    {
        // A default `SampleStat` is a valid empty one. It is fed frame lengths in seconds, and
        // without samples the summary gives 0.
        var stat = default(SampleStat);
        for (var i = 0; i < 30; i++)
            stat.Add(1f / 30f);
        var info = BattleUIFpsCounter.GetFpsInfo(stat);
        Assert.Equal(30f, info.Average, 0.01f);
        Assert.Equal(30f, info.Min, 0.01f);
        Assert.Equal(30f, info.Max, 0.01f);
        Assert.Equal(0.0333f, info.AverageMs, 0.0001f);
        Assert.Equal(0f, BattleUIFpsCounter.GetFpsInfo(default).Max);
    }

    private FinishTextWidget Title()
    {
        var node = _canvas.Node("Title");
        var movable = node.Node("Text").rectTransform;
        var group = node.AddAndGet<CanvasGroup>();
        var title = node.AddAndGet<FinishTextWidget>(t => (t.MovablePart, t.CanvasGroup) = (movable, group));
        // Called after the movable part and the group are set.
        title.Prepare();
        return title;
    }

    /// <summary>
    /// The click comes at frame 30, which is 0.5 s at 60 frames a second; without it the wait runs
    /// its full 2 s.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0.5f)]
    public void TheTitleWaitEndsAtTheNextFrameAfterAClickOrAfterTheTime(bool click, float seconds)
    {
        var title = Title();
        var wait = title.WaitForInputOrSeconds(2f);
        var frames = 0;
        // The limit of 500 frames, a little over 8 s, turns a wait that does not end into a failed
        // assertion instead of an endless loop.
        while (!wait.IsCompleted && frames < 500)
        {
            if (click && frames == 30)
                title.OnClick();
            _host.Step();
            frames++;
        }
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.InRange(frames * UiTestHost.FrameSeconds, seconds - 0.05f, seconds + 0.05f);
    }

    [Fact]
    public void TheTitleAppearsAtTwelveTenthsAndHidesAgain()
    {
        var title = Title();
        title.Hide();
        // The task is kept and checked after stepping. Awaiting it here would block, since the
        // frames that complete it come from this same method.
        var show = title.ShowAsync();
        Assert.True(title.gameObject.activeSelf);
        _host.StepSeconds(0.45f);
        Assert.True(show.IsCompleted);
        Assert.Equal(1.2f, title.MovablePart.localScale.x, 0.01f);
        Assert.Equal(1f, title.CanvasGroup.alpha);
        var hide = title.HideAsync();
        _host.StepSeconds(0.35f);
        Assert.True(hide.IsCompleted);
        Assert.False(title.gameObject.activeSelf);
        Assert.Equal(Vector3.zero, title.MovablePart.localScale);
    }

    /// <summary>
    /// The plus appears for positive rewards; zero, negative amounts and plain amounts are written
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(true, 7, "+7")]
    [InlineData(true, 0, "0")]
    [InlineData(true, -5, "-5")]
    [InlineData(false, 7, "7")]
    public void ARewardAmountCarriesItsSign(bool asReward, int amount, string text)
    {
        var label = WidgetRig.Label(_canvas, "Amount");
        var widget = _canvas.Node("Resource").AddAndGet<ResourceWidget>(w => (w.amountText, w.asReward) = (label, asReward));
        widget.SetAmount(amount);
        Assert.Equal(text, label.text);
    }

    [Fact]
    public void TutorialHintsSwitchByIdAndTheSmallButtonsShowTheirTexts()
    {
        var move = Views.Enable<FingerAnimation>(_canvas.Node("MoveHint").gameObject, f => (f.Id, f.finger) = ("move", _canvas.Node("F1").rectTransform));
        var bow = Views.Enable<FingerAnimation>(_canvas.Node("BowHint").gameObject, f => (f.Id, f.finger) = ("bow", _canvas.Node("F2").rectTransform));
        var tutorial = _canvas.Node("Tutorial").AddAndGet<BattleTutorialWidget>(t => t.Fingers = [move, bow]);
        // The call reaches the hint with the matching id and leaves the other as it was.
        tutorial.SetActive("move", false);
        Assert.False(move.gameObject.activeSelf);
        Assert.True(bow.gameObject.activeSelf);

        var main = WidgetRig.Label(_canvas, "Main");
        var ticket = _canvas.Node("Ticket").gameObject;
        var button = _canvas.Node("Open").AddAndGet<OpenChestButtonWidget>(b => (b.MainText, b.TicketObject) = (main, ticket));
        button.Present("Open Chest", false);
        Assert.Equal("Open Chest", main.text);
        Assert.False(ticket.activeSelf);

        var count = WidgetRig.Label(_canvas, "Count");
        var timer = WidgetRig.Label(_canvas, "Timer");
        var tickets = _canvas.Node("Tickets").AddAndGet<TicketsTextOnButtonWidget>(t => (t.CountText, t.TimerText) = (count, timer));
        // A null timer text ends up as an empty string on the label.
        tickets.Present("2/5", null);
        Assert.Equal(("2/5", string.Empty), (count.text, timer.text));
    }

    [Fact]
    public void TheDeathCounterFadesInWhileFillingAndOutWhenFull()
    {
        var slider = _canvas.Node("Slider").AddAndGet<Slider>();
        var group = _canvas.Node("Bar").AddAndGet<CanvasGroup>();
        var counter = Views.Enable<DeathCounterUI>(_canvas.Node("Deaths").gameObject, d => (d._slider, d._canvasGroup) = (slider, group));
        _host.Step();
        Assert.Equal(0f, group.alpha);
        // A full bar counts as hidden, and a partly filled one, 1 of 3, starts the fade in, which
        // is complete within 0.6 s.
        counter.UpdateSlider(3f, 3f);
        Assert.True(counter.IsHidden);
        counter.UpdateSlider(1f, 3f);
        Assert.False(counter.IsHidden);
        _host.StepSeconds(0.6f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void ThrownItemsShowOneLinePerResourceAndReuseTheirLines()
    {
        var template = UiBuilder.Template("Line");
        var prefab = template.AddAndGet<ResourceWidget>(w => (w.amountText, w.image) = (WidgetRig.Label(template, "Amount"), template.Node("Icon").Image(Color.white).Get<Image>()));
        var map = DataAsset.Create<Game.SoftConfigs.ResourcesMap>();
        map.entries.Add(new Game.SoftConfigs.ResourcesMap.Entry("hard", new Game.SoftConfigs.ResourceSettings { Color = TestPalette.Gold }));
        map.entries.Add(new Game.SoftConfigs.ResourcesMap.Entry("gold", new Game.SoftConfigs.ResourceSettings { Color = TestPalette.Blue }));
        var widget = _canvas.Node("Thrown").AddAndGet<ThrownItemsWidget>(w => (w.ResourcesMap, w.ItemPrefab) = (map, prefab));
        // The lines are expected in the order in which the entries were added, each with the
        // colour its key has in the map.
        widget.Present(new Dictionary<string, int> { ["hard"] = 3, ["gold"] = 12 });
        var lines = widget.GetComponentsInChildren<ResourceWidget>();
        Assert.Equal([("3", TestPalette.Gold), ("12", TestPalette.Blue)], lines.Select(l => (l.amountText.text, l.image!.color)));
        // Fewer resources than before: one line stays active, showing the new amount, and the
        // surplus line is no longer found among the children.
        widget.Present(new Dictionary<string, int> { ["gold"] = 1 });
        Assert.Equal(1, widget.ActiveCount);
        Assert.Equal("1", widget.GetComponentsInChildren<ResourceWidget>().Single().amountText.text);
    }

    /// <summary>
    /// Appends events to the list passed in by the test, so the test sees them as soon as they are
    /// sent.
    /// </summary>
    private sealed class RecordingAnalytics(List<IAnalyticsEvent> sent) : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent) => sent.Add(analyticsEvent);
    }
}
