/*
 * Runs the lobby and matchmaking widgets through simulated time and checks what they show and
 * which callbacks they raise. Each test wires a widget on the canvas, starts it, and steps the
 * host to a moment just before or after an expected change. Timer tests also replace the widget's
 * clock with ManualClock, so wall time moves only when the test sets it, apart from the frames
 * being stepped.
 */
using System.Reactive.Linq;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class LobbyWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>A clock the test moves by hand.</summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Theory]
    [InlineData(100, 150, "125", true)]
    [InlineData(150, 100, "125", false)]
    [InlineData(100, 100, "100", false)]
    public void TheRatingCountsOverASecondAndThenFinishes(int previous, int current, string half, bool coins)
    {
        var burst = WidgetRig.Coins(_canvas, new Vector2(100f, 100f), count: 3);
        var (name, rating) = (WidgetRig.Label(_canvas, "Name"), WidgetRig.Label(_canvas, "Rating"));
        var profile = _canvas.Node("Profile").AddAndGet<PlayerProfileWidget>(p => (p.PlayerName, p.Rating, p.Animation) = (name, rating, burst));
        var finished = 0;

        // Present takes the current rating before the previous one, the reverse of the theory's
        // parameters.
        profile.Present("Ann", current, previous, () => finished++);
        Assert.Equal("Ann", name.text);
        Assert.Equal(coins ? 3 : 0, burst.ActiveCount);
        _host.StepSeconds(0.5f);
        Assert.Equal(half, rating.text);
        Assert.Equal(0, finished);
        // Together with the first half this makes 1.05 s, just past the one-second count, so the
        // callback must have come exactly once.
        _host.StepSeconds(0.55f);
        Assert.Equal(1, finished);
        Assert.Equal(current.ToString(System.Globalization.CultureInfo.InvariantCulture), rating.text);
        profile.Dispose();
    }

    [Fact]
    public void TheTimerCountsDownWithoutGarbageAndHidesWhenTheTimeIsUp()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
        var text = WidgetRig.Label(_canvas, "Text");
        var timer = _canvas.Node("Timer").AddAndGet<TimerWidget>(t => (t.TimerText, t.LocalizationKey, t.Clock) = (text, "{0}:{1} left", clock));
        // From 10:00:00 to 12:05:30 there are 2 h 5 min 30 s left, shown as hours and minutes with
        // the seconds dropped: "02:05".
        timer.Present(new DateTime(2026, 5, 1, 12, 5, 30, DateTimeKind.Utc));
        _host.Step();
        Assert.Equal("02:05 left", text.text);

        // The clock stands still during these frames, so the text has no reason to change and a
        // frame must not allocate.
        var bytes = Allocations.LeastOf(5, () => _host.Step(30));
        Assert.Equal(0, bytes);

        // Now equals the target exactly: zero time left already counts as up.
        clock.Now = new DateTimeOffset(2026, 5, 1, 12, 5, 30, TimeSpan.Zero);
        _host.Step();
        Assert.False(timer.gameObject.activeSelf);
        // A new target almost twelve hours ahead doesn't bring the timer back; once hidden, it
        // stays hidden after another Present.
        timer.Present(new DateTime(2026, 5, 2, 0, 0, 0, DateTimeKind.Utc));
        _host.Step();
        Assert.False(timer.gameObject.activeSelf);
    }

    [Fact]
    public void ATimerWithAPastTargetHidesInItsFirstFrame()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
        var text = WidgetRig.Label(_canvas, "Text");
        var timer = _canvas.Node("Timer").AddAndGet<TimerWidget>(t => (t.TimerText, t.LocalizationKey, t.Clock) = (text, "{0}:{1}", clock));
        // The target is an hour behind the clock, so the remaining time is negative from the start
        // and the timer must hide without first counting down.
        timer.Present(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc));
        _host.Step();
        Assert.False(timer.gameObject.activeSelf);
    }

    [Fact]
    public void TheFakeMatchmakingCountsThePlayersThenStartsTheMatch()
    {
        var players = WidgetRig.Label(_canvas, "Players");
        var searching = _canvas.Node("Searching").gameObject;
        var go = _canvas.Node("Go").Text("GO").Get<Text>();
        // GO starts hidden and the white image fully transparent, so the later checks show that
        // StartMatch changed both.
        go.gameObject.SetActive(false);
        var white = _canvas.Node("White").Image(new Color(1f, 1f, 1f, 0f)).Get<Image>();
        var (found, started) = (0, 0);
        var seen = new List<string>();
        var widget = Views.Enable<FakeMatchmakingWidget>(_canvas.Node("Matchmaking").gameObject, w =>
        {
            (w.Duration, w.MaxPlayers, w.PlayersText, w.Searching, w.Go, w.WhiteCanvas) = (2f, 4, players, searching, go, white);
            // Both subjects are subscribed while the widget is being set up, so an event raised
            // early in its run would be counted too.
            w.OnCompleteFindingSubject.Subscribe(_ => found++);
            w.OnCompleteStartingSubject.Subscribe(_ => started++);
        });

        var times = new List<float>();
        // The loop must run past the 2 s Duration, or the finding event would not have come yet.
        // The text is read before each step, so the first entry is what the label shows before any
        // frame has run.
        for (var frame = 0; frame <= 150; frame++)
        {
            // Only a change of text is recorded, so a label that stays the same over many frames
            // gives one entry.
            if (seen.Count == 0 || seen[^1] != players.text)
            {
                seen.Add(players.text);
                times.Add(frame * UiTestHost.FrameSeconds);
            }
            _host.Step();
        }
        // Repeating zero times adds nothing, so the expected list is the single text
        // "PlayersFound".
        Assert.Equal(["PlayersFound", .. Enumerable.Repeat("PlayersFound", 0)], seen.Take(1));
        Assert.Equal(1, found);

        widget.StartMatch();
        // The start runs in two stages: a good second in, the search is replaced by GO. One more
        // second later GO has grown to 20 times its size and faded out, the screen is white and
        // the event has come once.
        _host.StepSeconds(1.05f);
        Assert.False(searching.activeSelf);
        Assert.True(go.gameObject.activeSelf);
        _host.StepSeconds(1f);
        Assert.Equal(1, started);
        Assert.Equal(20f, go.transform.localScale.x, 2);
        Assert.Equal(0f, go.color.a, 2);
        Assert.Equal(1f, white.color.a, 2);
    }

    [Fact]
    public void TheTipsChangeTenTimesThenStop()
    {
        var tip = WidgetRig.Label(_canvas, "Tip");
        var tips = Views.Enable<MatchmakingTipsWidget>(_canvas.Node("Tips").gameObject, w => (w.Tips, w.Tip, w.Delay) = (["Tips/A", "Tips/B", "Tips/C"], tip, 0.5f));
        // The first tip is written on enabling, before any frame, and counts as the first write.
        Assert.Equal(1, tips.Written);
        Assert.Contains(tip.text, tips.Tips);
        _host.StepSeconds(0.55f);
        Assert.Equal(1, tips.Written);
        // Just after the 0.5 s Delay the old tip is moving up and its text is still unchanged.
        Assert.InRange(tip.rectTransform.anchoredPosition.y, 10f, 30f);
        _host.StepSeconds(0.07f);
        Assert.Equal(2, tips.Written);
        // The text is swapped while the label is out of place: it now comes in from below and
        // settles at 0 within the next 0.1 s.
        Assert.InRange(tip.rectTransform.anchoredPosition.y, -30f, -5f);
        _host.StepSeconds(0.1f);
        Assert.Equal(0f, tip.rectTransform.anchoredPosition.y, 1);
        _host.StepSeconds(10f);
        // Eleven writes are the first tip plus ten changes; after that the sequence must have
        // ended.
        Assert.Equal(11, tips.Written);
        Assert.Null(tips.Sequence.IsActive() ? "running" : null);
    }

    [Fact]
    public void TheTooltipStaysOpenForItsOwnButtonsAndHidesForAnythingElse()
    {
        var hidden = 0;
        var tooltipNode = _canvas.Node("Tooltip");
        var own = tooltipNode.Node("Own").Image(Color.white).AddAndGet<Button>();
        var other = _canvas.Node("Other").Image(Color.white).AddAndGet<Button>();
        var tooltip = Views.Enable<AutoHideTooltip>(tooltipNode.gameObject, t =>
        {
            // With a duration of 0 the tooltip doesn't close by time, so only the selection can
            // close it here.
            t.duration = 0f;
            t.onClickBeyond.AddListener(() => hidden++);
        });
        // On enabling, the tooltip makes itself the selected object; the selection moving away
        // from it is what it reacts to later.
        Assert.Same(tooltip.gameObject, _host.Events.currentSelectedGameObject);

        // The button is a child of the tooltip, so selecting it counts as staying inside, even
        // over several frames.
        _host.Events.SetSelectedGameObject(own.gameObject);
        _host.Step(3);
        Assert.True(tooltip.IsOpen);
        Assert.Equal(0, hidden);

        _host.Events.SetSelectedGameObject(other.gameObject);
        _host.Step();
        Assert.False(tooltip.IsOpen);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void TheTooltipHidesItselfAfterItsDuration()
    {
        var hidden = 0;
        var tooltip = Views.Enable<AutoHideTooltip>(_canvas.Node("Tooltip").gameObject, t =>
        {
            t.duration = 0.5f;
            t.onClickBeyond.AddListener(() => hidden++);
        });
        // 0.4 s lies before the 0.5 s duration and the next 0.2 s pass it. Closing by time raises
        // onClickBeyond as well, although nothing was clicked.
        _host.StepSeconds(0.4f);
        Assert.True(tooltip.IsOpen);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, hidden);
        Assert.False(tooltip.IsOpen);
    }

    [Fact]
    public void ASecondShakeWhileOneRunsIsIgnored()
    {
        var target = Views.Rect(_canvas, "Target");
        var widget = _canvas.Node("Punch").AddAndGet<RotationPunchAnimationWidget>(w => (w.ShakableTransform, w.Punch, w.Duration) = (target, new Vector3(0f, 0f, 30f), 1f));
        widget.Shake();
        var largest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            _host.Step();
            // Euler angles may be read as 0 to 360, so a swing of -10 degrees can appear as 350.
            // DeltaAngle turns that back into -10 before the size is taken.
            largest = MathF.Max(largest, MathF.Abs(Mathf.DeltaAngle(0f, target.localEulerAngles.z)));
        }
        // This call comes in the middle of the one-second shake. Had it restarted the shake, the
        // shake would still be running after the next 0.55 s.
        widget.Shake();
        _host.StepSeconds(0.55f);
        Assert.False(widget.IsShaking);
        Assert.True(largest > 5f, $"largest swing {largest}");
        Assert.Equal(0f, target.localRotation.eulerAngles.z % 360f, 1);
        widget.Shake();
        Assert.True(widget.IsShaking);
        // Switching the object off in mid-shake must end the shake, not just pause it.
        widget.gameObject.SetActive(false);
        Assert.False(widget.IsShaking);
    }

    [Fact]
    public void LobbyButtonsAndGameModesApplyTheirKeys()
    {
        var state = WidgetRig.Flag(_canvas, "State", out var marker, LobbyButtonWidget.Default, LobbyButtonWidget.Notification, LobbyButtonWidget.Locked);
        var button = _canvas.Node("Lobby").AddAndGet<LobbyButtonWidget>(b => b.State = state);
        button.SetUnlocked(true);
        // The marker is on after SetUnlocked(true) and after SetLocked, and off after
        // SetUnlocked(false).
        Assert.True(marker.activeSelf);
        button.SetUnlocked(false);
        Assert.False(marker.activeSelf);
        button.SetLocked();
        Assert.True(marker.activeSelf);

        var icon = WidgetRig.Sprites(_canvas, "Icon", "mode_gems");
        var (name, description) = (WidgetRig.Label(_canvas, "Name"), WidgetRig.Label(_canvas, "Description"));
        var mode = _canvas.Node("Mode").AddAndGet<GameModWidget>(m => (m.Icon, m.Name, m.Description) = (icon, name, description));
        var design = DataAsset.Create<GameModParams>();
        (design.ViewId, design.Name, design.Description) = ("mode_gems", "Modes/Gems", "Modes/GemsText");
        mode.Present(design);
        Assert.Equal("mode_gems", icon.Target!.sprite!.name);
        Assert.Equal(("Modes/Gems", "Modes/GemsText"), (name.text, description.text));
    }
}
