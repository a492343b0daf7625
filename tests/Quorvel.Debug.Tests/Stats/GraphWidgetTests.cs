/*
 * Drives the overlay's graph widgets frame by frame and checks their texts, colours, stored
 * samples and visibility. Helpers from the base class create widgets and texts and step the host;
 * the tests feed values through static update methods or fake sources, then read the ring at
 * Graph.Offset. A graph starts with Offset at Length - 1, so its first sample lands at index 0.
 * Several widgets keep static state, which is why tests set the enabled flag through the type.
 */
using Microsoft.Extensions.Time.Testing;
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests.Stats;

public sealed class GraphWidgetTests : OverlayTest
{
    [Theory]
    [InlineData(60, "60", "16.7", 0x35AD9F)]
    [InlineData(30, "30", "33.3", 0xE9C46A)]
    [InlineData(24, "24", "41.7", 0xE76F51)]
    public void FrameRateTextsAndColoursAtASteadyRate(int rate, string fps, string ms, int colour)
    {
        var widget = Make<FpsGraphWidget>(w =>
        {
            w.FpsText = NewText("fps");
            w.MsText = NewText("ms");
            w.AvgMsText = NewText("avg");
            w.MaxMsText = NewText("max");
        });

        // More frames than the ring has slots, so no empty slot is left to pull the average down.
        // The whole parts expected below are 16, 33 and 41 ms.
        Frames(300, 1f / rate);

        Assert.Equal(fps, widget.FpsText!.text);
        Assert.Equal(ms, widget.MsText!.text);
        Assert.Equal(GraphColors.Hex(colour), widget.FpsText.color);
        Assert.Equal(GraphColors.Hex(colour), widget.MsText.color);
        // 256 samples of the frame time fill the ring: average and maximum are that time's whole part.
        Assert.Equal(((int)(1000f / rate)).ToString(System.Globalization.CultureInfo.InvariantCulture), widget.AvgMsText!.text);
        Assert.Equal(GraphColors.Hex(colour), widget.MaxMsText!.color);
    }

    [Fact]
    public void AFrameOfZeroSecondsAddsNoSample()
    {
        var widget = Make<FpsGraphWidget>();
        Host.Step(0.02f);
        var offset = widget.Graph.Offset;

        Host.Step(0f);

        Assert.Equal(offset, widget.Graph.Offset);
    }

    /// <summary>
    /// A time under 1 ms gives 999, so 0.5 ms does not become 2000. From 1 ms on the result is 1000
    /// / ms, which is why 1 ms gives 1000 and not 999.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 999f)]
    [InlineData(1f, 1000f)]
    [InlineData(20f, 50f)]
    public void LimitFpsValueTurnsAFrameTimeIntoARate(float ms, float expected) =>
        Assert.Equal(expected, FpsGraphWidget.LimitFpsValue(ms));

    [Fact]
    public void MemoryFiguresComeFromTheSourceInWholeMebibytes()
    {
        // Shifting by 20 turns mebibytes into bytes. The odd amounts show that the figures are
        // cut, not rounded: 5 MiB plus 1234 bytes is 5, and one byte short of 700 MiB is 699.
        var figures = new FakeMemory { Managed = (5L << 20) + 1234, Allocated = 300L << 20, Reserved = (700L << 20) - 1 };
        var widget = Make<MemoryGraphWidget>(w =>
        {
            w.Figures = figures;
            w.MonoSystemMemorySizeText = NewText("mono");
            w.AllocatedSystemMemorySizeText = NewText("allocated");
            w.ReservedSystemMemorySizeText = NewText("reserved");
        });

        Frames(30, 1f / 60f);

        Assert.Equal("5", widget.MonoSystemMemorySizeText!.text);
        Assert.Equal("300", widget.AllocatedSystemMemorySizeText!.text);
        Assert.Equal("699", widget.ReservedSystemMemorySizeText!.text);
        Assert.Equal(new Vector4(5f, 300f, 699f, 0f), widget.Graph[widget.Graph.Offset]);
        // The graph's scale follows the largest of the three figures, here the reserved memory.
        Assert.Equal(699f, widget.Graph.Material.GetFloat("_MaxValue"));
    }

    /// <summary>
    /// Two conditions must both hold: more than 50 packets lost, and more than 5% of those sent. So
    /// 51 of 1000 (5.1%) shows the widget, 100 of 2000 (exactly 5%) does not and 101 of 2000 does,
    /// while 50 of 10 fails on the count. With nothing sent, the count alone decides.
    /// </summary>
    [Theory]
    [InlineData(51, 1000, true)]
    [InlineData(51, 2000, false)]
    [InlineData(50, 10, false)]
    [InlineData(51, 0, true)]
    [InlineData(100, 2000, false)]
    [InlineData(101, 2000, true)]
    public void TheNetworkWidgetShowsItselfOnHeavyLoss(int lost, int sent, bool shows)
    {
        var widget = Make<NetStatWidget>();
        // Hidden through the type, then shown behind its back: only the loss rule can set the type enabled again.
        NetStatWidget.SetEnabled(false);
        widget.gameObject.SetActive(true);

        NetStatWidget.UpdatePacketStats(sent, 0, lost);
        Host.Step(1f / 60f);

        Assert.Equal(shows, NetStatWidget.IsEnabled);
        Assert.Equal(lost, widget.LostDelta);
    }

    [Fact]
    public void ANetworkLayerThatRestartsItsTotalsGivesNoNegativeCounts()
    {
        var widget = Make<NetStatWidget>();
        NetStatWidget.UpdatePacketStats(100, 80, 3);
        Host.Step(1f / 60f);
        // Totals lower than the previous ones mean a restart: this frame counts as zero, and 10, 5
        // and 0 become the new base.
        NetStatWidget.UpdatePacketStats(10, 5, 0);
        Host.Step(1f / 60f);

        Assert.Equal((0, 0, 0), (widget.SentDelta, widget.ReceivedDelta, widget.LostDelta));
        Assert.Equal(Vector4.zero, widget.Graph[widget.Graph.Offset]);

        NetStatWidget.UpdatePacketStats(14, 7, 1);
        Host.Step(1f / 60f);

        // Differences from the new base: 14 - 10, 7 - 5 and 1 - 0.
        Assert.Equal((4, 2, 1), (widget.SentDelta, widget.ReceivedDelta, widget.LostDelta));
        // The graph stores running sums for stacking: 4 sent, 4 + 2 = 6 with received, 6 + 1 = 7
        // with lost.
        Assert.Equal(new Vector4(4f, 6f, 7f, 0f), widget.Graph[widget.Graph.Offset]);
        widget.Graph.UpdateStats();
        Assert.True(widget.Graph.MinValues.z >= 0f);
    }

    [Fact]
    public void RoundTripSpikesShowTheWidgetFromTheSixthOn()
    {
        var widget = Make<RoundTripTimeWidget>();
        RoundTripTimeWidget.SetEnabled(false);
        widget.gameObject.SetActive(true);
        // A spike is a value above 100, so each 101 counts. Five of them are not yet enough to
        // show the widget.
        for (var i = 0; i < 5; i++)
        {
            RoundTripTimeWidget.UpdateRttStats(101f);
            Host.Step(1f / 60f);
        }
        Assert.Equal(5, RoundTripTimeWidget.TotalSpikes);
        Assert.False(RoundTripTimeWidget.IsEnabled);

        // Exactly 100 is no spike, so the count stays at five and the next 101 is the sixth.
        RoundTripTimeWidget.UpdateRttStats(100f);
        Host.Step(1f / 60f);
        Assert.False(RoundTripTimeWidget.IsEnabled);
        RoundTripTimeWidget.UpdateRttStats(101f);
        Host.Step(1f / 60f);
        Assert.True(RoundTripTimeWidget.IsEnabled);

        RoundTripTimeWidget.ResetCounters();
        Assert.Equal(0, RoundTripTimeWidget.TotalSpikes);
        Host.Step(1f / 60f);
        Assert.Equal(0f, widget.Graph[widget.Graph.Offset]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-3f)]
    public void RoundTripValuesThatAreNoTimeAreIgnored(float value)
    {
        var widget = Make<RoundTripTimeWidget>();
        RoundTripTimeWidget.UpdateRttStats(value);
        Host.Step(1f / 60f);

        // Offset has not moved from its starting place, so no sample was stored.
        Assert.Equal(widget.Graph.Length - 1, widget.Graph.Offset);
        Assert.Equal(0, RoundTripTimeWidget.TotalSpikes);
    }

    [Fact]
    public void ASecondRoundTripInOneFrameReplacesTheFirstAndTextsFollowTheLatest()
    {
        var widget = Make<RoundTripTimeWidget>(w =>
        {
            w.RttRealtimeMsText = NewText("now");
            w.RttMaxMsText = NewText("max");
        });

        RoundTripTimeWidget.UpdateRttStats(500f);
        // Values are taken up when the frame runs, so this one overwrites the 500 before it can be
        // stored or counted as a spike.
        RoundTripTimeWidget.UpdateRttStats(20.2f);
        Frames(20, 1f / 60f);

        Assert.Equal(0, widget.Graph.Offset);
        Assert.Equal(20.2f, widget.Graph[0]);
        // Frames without a new round trip add no sample: after 20 frames only index 0 is filled.
        Assert.Equal(0f, widget.Graph[1]);
        Assert.Equal(0, RoundTripTimeWidget.TotalSpikes);
        // The text rounds up, so 20.2 ms reads 21.
        Assert.Equal("21", widget.RttRealtimeMsText!.text);
        Assert.Equal(GraphColors.Good, widget.RttRealtimeMsText.color);
        Assert.Equal("21", widget.RttMaxMsText!.text);
    }

    [Fact]
    public void ThePhaseStackAddsTheFourPhasesWithTwoFixedStepsInAFrame()
    {
        var clock = new FakeTimeProvider();
        // The injector and the slow component share this clock, so measured time moves only when
        // the component advances it.
        UpdateTimingInjector.Clock = clock;
        var widget = Make<UpdateGraphWidget>();
        // Half the 0.02 s frame, so each Host.Step runs two fixed steps and two frames make four
        // calls.
        Time.fixedDeltaTime = 0.01f;
        var slow = new GameObject("slow").AddComponent<SlowFixedUpdate>();
        slow.Clock = clock;

        Host.Step(0.02f);
        Host.Step(0.02f);

        var v = widget.Graph[widget.Graph.Offset];
        Assert.Equal(4, slow.Calls);
        // The first step of a frame takes 5 ms, the second 1 ms: the phase keeps the last, not the first or the sum.
        var fixedMs = UpdateTimingInjector.FixedUpdateTimingMs;
        Assert.Equal(1f, fixedMs, 0.001f);
        Assert.Equal(fixedMs, v.x);
        // Each component includes the phases before it, so the values may not fall from x to w.
        Assert.True(v.x <= v.y && v.y <= v.z && v.z <= v.w, $"{v}");
    }

    /// <summary>
    /// A rate of 0 is raised to 1 per second, so the text is still empty after 59 frames at 60 per
    /// second and written after 61. A rate of 1000 is lowered to 60, for which a single frame is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, 59, false)]
    [InlineData(0, 61, true)]
    [InlineData(1000, 1, true)]
    public void TextRewritesPerSecondAreClampedToOneToSixty(int perSecond, int frames, bool written)
    {
        var widget = Make<MemoryGraphWidget>(w =>
        {
            w.Figures = new FakeMemory { Managed = 7L << 20 };
            w.TextUpdatesPerSecond = perSecond;
            w.MonoSystemMemorySizeText = NewText("mono");
        });

        Frames(frames, 1f / 60f);

        Assert.Equal(written ? "7" : "", widget.MonoSystemMemorySizeText!.text);
    }

    [Fact]
    public void ThePhaseProbesRunWhileAnyUpdateWidgetLives()
    {
        var first = Make<UpdateGraphWidget>();
        var second = Make<UpdateGraphWidget>();
        Assert.Equal(2, UpdateTimingInjector.UsageCount);
        // The usage count is per widget but the probes are shared: two widgets still register one
        // probe at each point.
        Assert.Equal(1, Host.Probes.Count(FrameProbePhase.Update, FrameProbePoint.Begin));
        Assert.Contains("UpdateTimingInjector initializing", EngineLines);

        EngineObject.Destroy(first.gameObject);
        // Frames are run after Destroy so that the removal has taken effect before the count is
        // read.
        Frames(2, 1f / 60f);
        Assert.Equal(1, UpdateTimingInjector.UsageCount);
        Assert.Equal(1, Host.Probes.Count(FrameProbePhase.PostLateUpdate, FrameProbePoint.End));

        EngineObject.Destroy(second.gameObject);
        Frames(2, 1f / 60f);
        Assert.Equal(0, UpdateTimingInjector.UsageCount);
        Assert.Equal(0, Host.Probes.Count(FrameProbePhase.Update, FrameProbePoint.Begin));
        // One removal too many must leave the count at zero; a negative count would upset the next
        // widget's registration.
        UpdateTimingInjector.RemoveUsage();
        Assert.Equal(0, UpdateTimingInjector.UsageCount);
    }

    [Fact]
    public void HiddenFrameTimeAndMemoryGraphsKeepSamplingUnderTheController()
    {
        var go = new GameObject("controller");
        // The controller's object stays inactive while the widgets are built and its references
        // assigned, and is switched on only when they are all set.
        go.SetActive(false);
        var root = new GameObject("widgets").transform;
        root.SetParent(go.transform, false);
        var fps = Make<FpsGraphWidget>(active: false, parent: root);
        var memory = Make<MemoryGraphWidget>(w => w.Figures = new FakeMemory { Managed = 1L << 20 }, active: false, parent: root);
        var net = Make<NetStatWidget>(active: false, parent: root);
        var controller = go.AddComponent<MiniGraphController>();
        (controller.WidgetsRoot, controller.FpsGraphWidget, controller.MemoryGraphWidget, controller.NetStatWidget) = (root, fps, memory, net);
        go.SetActive(true);
        NetStatWidget.UpdatePacketStats(5, 5, 0);

        Frames(10, 1f / 60f);

        // Ten frames fill indices 0 to 9, although the widget itself is inactive.
        Assert.Equal(9, fps.Graph.Offset);
        Assert.Equal(9, memory.Graph.Offset);
        // The network widget is not sampled while hidden, so its graph is still at the starting
        // offset despite the reported packets.
        Assert.Equal(net.Graph.Length - 1, net.Graph.Offset);
        // Stored while hidden, drawn once shown.
        Assert.Equal(0f, fps.Graph.Material.GetFloat("_GraphValuesIndexOffset"));
        controller.PerformanceWidgetsSetEnabled(true);
        Host.Step(1f / 60f);
        // The frame after showing stores the eleventh sample at index 10, and only now does the
        // material receive the offset.
        Assert.Equal(10f, fps.Graph.Material.GetFloat("_GraphValuesIndexOffset"));
    }

    /// <summary>
    /// Figures that a test leaves unset read as zero.
    /// </summary>
    private sealed class FakeMemory : IMemoryFigures
    {
        public long Managed { get; init; }

        public long Allocated { get; init; }

        public long Reserved { get; init; }

        public long ManagedHeapUsed => Managed;

        public long TotalAllocated => Allocated;

        public long TotalReserved => Reserved;
    }
}

/// <summary>A fixed step that takes a known time on the phase timer's clock, so the fixed-update phase has something to measure.</summary>
public sealed class SlowFixedUpdate : Behaviour
{
    public int Calls { get; private set; }

    /// <summary>
    /// With no clock set, a fixed step only counts its calls and takes no measured time.
    /// </summary>
    public FakeTimeProvider? Clock { get; set; }

    protected override void FixedUpdate()
    {
        Calls++;
        // Odd calls take 5 ms and even ones 1 ms. With two fixed steps in each frame, the odd call
        // is the first of the frame.
        Clock?.Advance(TimeSpan.FromMilliseconds(Calls % 2 == 1 ? 5 : 1));
    }
}
