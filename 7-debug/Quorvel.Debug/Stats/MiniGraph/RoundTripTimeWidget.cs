/*
 * Graphs round-trip times that callers push in through a static method. UpdateRttStats stores the
 * reading and raises a flag; the next Sample that runs consumes the flag, counts a spike if there
 * is one and adds the value to the graph. Readings, flags and spike count are static, so they can
 * be set while no widget exists. Several readings before one sample overwrite each other, and the
 * last is graphed.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Round-trip time in milliseconds as solid bars, lower is better; shows itself after more than five spikes over 100 ms.</summary>
public sealed class RoundTripTimeWidget : GraphWidget<RoundTripTimeWidget, GraphFloatShaderWrapper>
{
    public const int MinSteps = GraphFloatShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;
    public const float SpikeMs = 100f;
    public const int SpikesLimit = 5;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(10f, 1000f);

    private static float s_pingTime;
    private static bool s_wasSet;
    private static bool s_shouldReset;
    private static int s_totalSpikes;

    public int GraphSteps = MaxSteps;
    public int GoodPingThresholdMs = 30;
    public int CautionPingThresholdMs = 100;
    public Color GoodColor = GraphColors.Good;
    public Color CautionColor = GraphColors.Caution;
    public Color CriticalColor = GraphColors.Critical;
    public Text? RttRealtimeMsText;
    public Text? RttAvgMsText;
    public Text? RttMaxMsText;

    /// <summary>Spikes counted since the last <see cref="ResetCounters"/>.</summary>
    public static int TotalSpikes => s_totalSpikes;

    // The time is handed in during the frame.
    protected override bool SamplesLate => true;

    /// <summary>The latest round-trip time in milliseconds; a value that is not a finite, non-negative number is ignored.</summary>
    public static void UpdateRttStats(float pingTime)
    {
        // NaN, infinite and negative input returns before either field changes, so an earlier
        // reading still waiting for its sample survives. Zero is accepted.
        if (!float.IsFinite(pingTime) || pingTime < 0f)
            return;
        s_pingTime = pingTime;
        s_wasSet = true;
    }

    /// <summary>Clears the graph at the next sample and forgets the spikes.</summary>
    public static void ResetCounters()
    {
        // The graph belongs to an instance, so this only leaves a request for the next Sample; the
        // static spike count drops at once.
        s_shouldReset = true;
        s_totalSpikes = 0;
    }

    internal static void ResetStaticsForTests()
    {
        s_pingTime = 0f;
        s_wasSet = s_shouldReset = false;
        s_totalSpikes = 0;
        ResetForTests();
    }

    protected override void Sample(GraphFloatShaderWrapper graph)
    {
        ResetWhenRequested(graph, ref s_shouldReset);
        // The flag is tested first, so a frame without a reading does not use up its one
        // BeginSample.
        if (!s_wasSet || !BeginSample())
            return;
        s_wasSet = false;
        // With a limit of 5, the sixth reading above 100 ms shows the widget; exactly 100 does not
        // count. Later spikes ask again, so a widget hidden through SetEnabled reappears. This
        // precedes AddValue so that IsShown already reflects the switch.
        if (s_pingTime > SpikeMs && ++s_totalSpikes > SpikesLimit)
            SetEnabled(true);
        graph.AddValue(s_pingTime, IsShown, false);
    }

    protected override void ScaleGraph(GraphFloatShaderWrapper graph) => graph.UpdateGraphRanges(true, true, s_minRange, s_maxRange);

    protected override void WriteTexts(GraphFloatShaderWrapper graph)
    {
        // The reading outlives its sample, so the text keeps the last one while no new one
        // arrives.
        GraphText.SetInt(RttRealtimeMsText, GraphText.RoundUp(s_pingTime));
        GraphText.SetColor(RttRealtimeMsText, ColorFor(s_pingTime));
        GraphText.SetTenths(RttAvgMsText, graph.Average);
        GraphText.SetColor(RttAvgMsText, ColorFor(graph.Average));
        GraphText.SetInt(RttMaxMsText, GraphText.RoundUp(graph.MaxValue));
        GraphText.SetColor(RttMaxMsText, ColorFor(graph.MaxValue));
    }

    protected override GraphFloatShaderWrapper NewGraph()
    {
        var graph = new GraphFloatShaderWrapper(Math.Min(GraphSteps, MaxSteps), ColoringMode.LowerIsBetter, averageVisible: true, thresholdsVisible: false, solidBars: true);
        graph.UpdateColors(GoodColor, CautionColor, CriticalColor);
        graph.UpdateThresholds(GoodPingThresholdMs, CautionPingThresholdMs);
        graph.SetMinMaxValues(0f, 1f);
        return graph;
    }

    private Color ColorFor(float ms)
    {
        // The rounded value is compared, and both limits are inclusive: by default 30 is good, 31
        // and 100 are caution, 101 is critical.
        var r = GraphText.Round(ms);
        if (r <= GoodPingThresholdMs)
            return GoodColor;
        return r > CautionPingThresholdMs ? CriticalColor : CautionColor;
    }
}
