/*
 * Tests the runtime overlay that shows frame times and memory figures, using a hand-driven clock
 * and a fake memory source. Make builds the overlay, and Step moves the clock and the host by the
 * same number of milliseconds. Memory polling runs in a task apart from the test, so tests must
 * wait for that task to reach its next timer before advancing the clock or reading its call count.
 * The remaining tests call the static helpers and the text item directly.
 */
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Tests.Support;

namespace Quorvel.Debug.Tests.Stats;

public sealed class RuntimeStatTests : OverlayTest
{
    /// <summary>
    /// Shared by the overlay and the test, so polling waits end only when the test advances it.
    /// </summary>
    private readonly TimerCountingTimeProvider _clock = new();

    [Fact]
    public void TheFirstFrameRecordsNoDurationAndTheRingCoversTheLast256()
    {
        var stat = Make(ShowFlags.Fps);
        // The first step has no earlier frame to measure from, so its 10 ms are not counted.
        Step(stat, 10);
        Assert.Equal(0u, stat.FrameCount);

        // The 44 slow frames come first and 256 fast ones follow, exactly filling the ring. One
        // slow frame left in it would lift the maximum to 100.
        for (var i = 0; i < 300; i++)
            Step(stat, i < 44 ? 100 : 10);

        Assert.Equal(300u, stat.FrameCount);
        Assert.Equal(10f, RuntimeStat.FramesAvMs, 3);
        Assert.Equal(10f, RuntimeStat.FramesMaxMs, 3);
    }

    [Fact]
    public void TheFrameLineShowsTheMeanTheLongestAndTheRate()
    {
        var stat = Make(ShowFlags.Fps);
        Step(stat, 0);
        Step(stat, 16);
        Step(stat, 16);
        Step(stat, 40);

        // The mean is (16 + 16 + 40) / 3 = 24 ms, the rate 1000 / 24 = 41.7 and the longest frame
        // 40 ms. The opening step of 0 ms adds nothing.
        Assert.EndsWith(" fps: 41.7 ms: 24.0 / 40.0", stat.FrameText, StringComparison.Ordinal);
        Assert.StartsWith(" hz: 60/1/", stat.FrameText, StringComparison.Ordinal);
        Assert.Null(stat.MemoryText);
        Assert.False(stat.IsPolling);
    }

    [Fact]
    public void PollingRunsOnlyWhileTheMemoryLineIsShown()
    {
        var source = new FakeSource(new RuntimeStat.Info(availMem: 900L << 20, totalMem: 1000L << 20, threshold: 100L << 20, nativeHeap: 40L << 20, nativeAlloc: 30L << 20));
        var stat = Make(ShowFlags.Fps, source);
        Step(stat, 16);
        Assert.Equal(0, source.Calls);

        // Flags are read again while the overlay runs, so the next step starts polling and the
        // first collection is done by the time it returns.
        stat.Flags = ShowFlags.All;
        Step(stat, 16);
        Assert.True(stat.IsPolling);
        Assert.Equal(1, source.Calls);
        // Available memory is shown after subtracting the threshold: 900 - 100 = 800. The native
        // pair is allocated over heap size.
        Assert.EndsWith("native: 30/40 Mb avail: 800 Mb ", stat.MemoryText, StringComparison.Ordinal);
        Assert.False(stat.MemoryError);

        // Each wait of the polling task is a timer on the clock: the clock moves only once the task waits on it.
        _clock.WaitForTimers(1);
        // One millisecond short of the 300 ms period must not trigger a collection; the next
        // millisecond does.
        _clock.Advance(TimeSpan.FromMilliseconds(299));
        Assert.Equal(1, source.Calls);
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        // A second timer exists only after the task has finished its second collection, which
        // makes the count below stable.
        _clock.WaitForTimers(2);
        Assert.Equal(2, source.Calls);
        _clock.Advance(TimeSpan.FromMilliseconds(300));
        _clock.WaitForTimers(3);
        Assert.Equal(3, source.Calls);

        stat.Flags = ShowFlags.Fps;
        Step(stat, 16);
        Assert.False(stat.IsPolling);
        // The task has to end before the count is read, or a collection still under way could
        // raise it afterwards. The 3 seconds that follow would cover ten periods.
        Assert.True(SpinWait.SpinUntil(() => stat.PollingTask!.IsCompleted, TimeSpan.FromSeconds(30)));
        var calls = source.Calls;
        _clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(calls, source.Calls);
        Assert.Contains("start polling", Lines.Texts);
        Assert.Contains("stop polling", Lines.Texts);
    }

    /// <summary>
    /// What counts is the distance to the threshold: 150 - 100 = 50 MB turns the line red, while
    /// 200 - 100 = 100 MB does not.
    /// </summary>
    [Theory]
    [InlineData(150, 100, true)]
    [InlineData(200, 100, false)]
    public void TheMemoryLineTurnsRedWhenLittleIsLeftAboveTheThreshold(long availMb, long thresholdMb, bool red)
    {
        var source = new FakeSource(new RuntimeStat.Info(availMb << 20, 1000L << 20, thresholdMb << 20, 0, 0));
        var stat = Make(ShowFlags.Memory, source);
        Step(stat, 16);

        Assert.Equal(red, stat.MemoryError);
        // Disabling the component must stop polling too, not just a change of flags.
        stat.enabled = false;
        Assert.False(stat.IsPolling);
    }

    [Fact]
    public void TheShadowOfAColouredTextIsBlackWhileTheTextKeepsItsColour()
    {
        var item = new RuntimeStat.Item();
        var style = new GuiStyle();

        // The shadow needs its own content because the colour tags are rewritten to black in a
        // copy.
        item.Update("<color=#FF0000>low</color> and <color=#00FF00>ok</color>", style);
        Assert.Equal("<color=#000000>low</color> and <color=#000000>ok</color>", item.Outlined!.text);
        Assert.Equal("<color=#FF0000>low</color> and <color=#00FF00>ok</color>", item.Normal!.text);

        // Without a colour tag there is nothing to rewrite, so one content object serves both,
        // even though the text contains a hex colour.
        item.Update("#123456 first", style);
        Assert.Same(item.Normal, item.Outlined);
        item.Update(null, style);
        Assert.Null(item.Normal);
        item.Update("", style);
        Assert.Same(item.Normal, item.Outlined);
    }

    /// <summary>
    /// The scale is 0.0023 per dpi: 100 gives 0.23 and 435 gives 1.0005. Zero and negative readings
    /// get the same scale as 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.23f)]
    [InlineData(-5f, 0.23f)]
    [InlineData(100f, 0.23f)]
    [InlineData(435f, 1.0005f)]
    public void TheGuiScaleFollowsTheDpi(float dpi, float scale) => Assert.Equal(scale, RuntimeStat.ScaleFor(dpi), 4);

    [Fact]
    public void SizesInMebibytesRoundDown()
    {
        // One byte short of 2 MB still gives 1; the negative and unsigned cases use exact or
        // slightly larger sizes.
        Assert.Equal(1, RuntimeStat.Mb0((2L << 20) - 1));
        Assert.Equal(-1, RuntimeStat.Mb0(-(1L << 20)));
        Assert.Equal(3u, RuntimeStat.Mb0((3u << 20) + 5u));
    }

    [Fact]
    public void NoTypeAsksForTheOverlayAtStartup()
    {
        Assert.False(RuntimeStat.IsStartupInit());
        RuntimeStat.Init();
        Assert.Null(RuntimeStat.Instance);
    }

    private TestStat Make(ShowFlags flags, FakeSource? source = null)
    {
        var go = new GameObject("stat");
        // Kept inactive until flags, clock and source are set, so the overlay never wakes with its
        // defaults.
        go.SetActive(false);
        var stat = go.AddComponent<TestStat>();
        stat.Flags = flags;
        stat.TextRefreshSeconds = 0f;
        stat.Clock = _clock;
        stat.Source = source ?? new FakeSource(default);
        go.SetActive(true);
        return stat;
    }

    private void Step(TestStat stat, int ms)
    {
        _clock.Advance(TimeSpan.FromMilliseconds(ms));
        Host.Step(ms / 1000f);
        // Fails at the step where the overlay got switched off, rather than later on a stale text.
        Assert.True(stat.isActiveAndEnabled);
    }

    private sealed class FakeSource(RuntimeStat.Info info) : IRuntimeStatSource
    {
        /// <summary>
        /// Incremented by the polling task and read by the test thread, hence the interlocked and
        /// volatile access.
        /// </summary>
        private int _calls;

        public int Calls => Volatile.Read(ref _calls);

        public RuntimeStat.Info Collect()
        {
            Interlocked.Increment(ref _calls);
            return info;
        }

        public void DumpMem()
        {
        }
    }
}

/// <summary>The overlay with its lines chosen by the test.</summary>
public sealed class TestStat : RuntimeStat
{
    /// <summary>
    /// Settable at any time, which lets a test switch the memory line on or off between two steps.
    /// </summary>
    public ShowFlags Flags { get; set; }

    public override ShowFlags ShowFlags => Flags;
}
