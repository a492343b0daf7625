/*
 * Checks how the margins a SafeAreaTracking computes on the canvas reach the SafeArea elements
 * below it. The constructor starts a 1000 x 2000 host, adds the tracker and steps once, so a test
 * begins with a measured canvas and zero margins. A test then sets the host's safe area, steps
 * frames and compares FinalSize with the element's offsets. FinalSize is a Rect read by its
 * corners: the minimum corner holds the left and bottom margins, the maximum corner the right and
 * top ones.
 */
using Client.UI.Utils.SafeArea;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class SafeAreaTests : IDisposable
{
    private readonly UiTestHost _host = new(1000, 2000);
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");
    private readonly SafeAreaTracking _tracking;

    public SafeAreaTests()
    {
        _tracking = _canvas.AddAndGet<SafeAreaTracking>();
        // The canvas is fitted to the 1000 x 2000 screen, and the tracker sees the whole screen as safe.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The safe area leaves 100 units free at the bottom and at the top. Normally that gives
    /// offsets of +100 and -100, which pull the element in; Negative flips both signs, so it
    /// reaches past its parent. IgnoreY drops both, and the side margins are zero here.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 100f, 0f, -100f)]
    [InlineData(true, false, 0f, -100f, 0f, 100f)]
    [InlineData(false, true, 0f, 0f, 0f, 0f)]
    public void AnElementIsInsetByTheMarginsOrGrownByThemWhenNegative(bool negative, bool ignoreY, float minX, float minY, float maxX, float maxY)
    {
        var area = Area("Panel", negative, ignoreY);
        _host.Host.SafeArea = new Rect(0f, 100f, 1000f, 1800f);

        _host.Step();

        Near(new Rect(0f, 100f, 0f, 0f), _tracking.FinalSize);
        Near(new Vector2(minX, minY), area.offsetMin);
        Near(new Vector2(maxX, maxY), area.offsetMax);
    }

    [Fact]
    public void TheMarginsAreInTheTrackersUnitsAndOnlyTheHorizontalOnesWithIgnoreY()
    {
        var area = Area("Panel", false, true);
        _host.Host.SafeArea = new Rect(50f, 100f, 900f, 1700f);

        _host.Step();

        // Left 50, right 50, bottom 100, top 200: the rectangle is (50, 100, 0, 100).
        Near(new Rect(50f, 100f, 0f, 100f), _tracking.FinalSize);
        Near(new Vector2(50f, 0f), area.offsetMin);
        // The right margin is x + width of FinalSize, 50 + 0, and it is negated because offsetMax
        // moves inwards when it falls.
        Near(new Vector2(-50f, 0f), area.offsetMax);
    }

    [Fact]
    public void AnUnchangedAreaIsNotComputedAgainAndALateObserverIsCalledAtOnce()
    {
        var calls = new List<Rect>();
        _tracking.AddObserver(calls.Add);
        // Subscribing calls the observer straight away with the current margins. That call is
        // cleared so the list counts changes only.
        Assert.Equal([default(Rect)], calls);
        calls.Clear();
        _host.Host.SafeArea = new Rect(0f, 100f, 1000f, 1800f);

        // Five frames with the same safe area must lead to one notification, not five.
        _host.Step(5);
        Assert.Single(calls);

        var late = new List<Rect>();
        _tracking.AddObserver(late.Add);
        Near(new Rect(0f, 100f, 0f, 0f), Assert.Single(late));
        // This method group makes a new delegate, but it equals the one added earlier because
        // target and method are the same, so the observer can be removed with it.
        _tracking.RemoveObserver(calls.Add);
        Assert.Single(calls);
        _host.Host.SafeArea = new Rect(0f, 0f, 1000f, 2000f);
        _host.Step();
        Assert.Single(calls);
        Assert.Equal(2, late.Count);
        Near(default, late[1]);
    }

    [Fact]
    public void AnAreaOutsideTheScreenIsClampedToIt()
    {
        var area = Area("Panel", false, false);
        _host.Host.SafeArea = new Rect(-40f, -10f, 1100f, 1910f);

        // The right edge, -40 + 1100 = 1060, lies past the screen and is clamped to 1000, which
        // leaves no right margin. The top edge is -10 + 1910 = 1900.
        _host.Step();

        // Left and bottom clamped to 0; top stays 100 units below the screen's top.
        Near(new Rect(0f, 0f, 0f, 100f), _tracking.FinalSize);
        Near(new Vector2(0f, 0f), area.offsetMin);
        Near(new Vector2(0f, -100f), area.offsetMax);
    }

    [Fact]
    public void OnTheDesktopTheMarginsAreZero()
    {
        var area = Area("Panel", false, false);

        Near(new Rect(0f, 0f, 0f, 0f), _tracking.FinalSize);
        Near(Vector2.zero, area.offsetMin);
        Near(Vector2.zero, area.offsetMax);
    }

    [Fact]
    public void MarginsFollowTheTrackersRectangleWhenItIsResized()
    {
        _host.Host.SafeArea = new Rect(0f, 100f, 1000f, 1800f);
        _host.Step();
        var scaler = _canvas.gameObject.GetComponent<Canvas>()!;
        // At a scale of 2 one canvas unit covers two pixels, so the 100 pixel margin becomes 50
        // units although the safe area has not changed.
        scaler.scaleFactor = 2f;

        _host.Step(2);

        Near(new Rect(0f, 50f, 0f, 0f), _tracking.FinalSize);
    }

    [Fact]
    public void ASafeAreaWithoutATrackerFailsNamingItsPath()
    {
        var entries = new List<ConsoleEntry>();
        void Record(ConsoleEntry entry) => entries.Add(entry);
        // The failure is looked for among the console entries. The event is static, so the handler
        // has to come off in the finally block or it would go on recording after this test.
        EngineConsole.EntryWritten += Record;
        try
        {
            var lonely = UiBuilder.Root("Lonely").Node("Panel");
            lonely.Add<SafeArea>();
        }
        finally
        {
            EngineConsole.EntryWritten -= Record;
        }

        var entry = Assert.Single(entries, e => e.Message.Contains(nameof(InvalidOperationException), StringComparison.Ordinal));
        Assert.Contains("\"Lonely->Panel\"", entry.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds the component while its node is inactive, so Negative and IgnoreY are both set before
    /// it first becomes active.
    /// </summary>
    private RectTransform Area(string name, bool negative, bool ignoreY)
    {
        var node = _canvas.Node(name);
        node.gameObject.SetActive(false);
        node.Add<SafeArea>(a =>
        {
            a.Negative = negative;
            a.IgnoreY = ignoreY;
        });
        node.gameObject.SetActive(true);
        return node.rectTransform;
    }

    /// <summary>
    /// Fails on null, so missing margins are not mistaken for zero ones.
    /// </summary>
    private static void Near(Rect expected, Rect? actual)
    {
        Assert.NotNull(actual);
        Near(expected.position, actual.Value.position);
        Near(expected.size, actual.Value.size);
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }
}
