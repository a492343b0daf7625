using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Round-trip time in milliseconds as solid bars, lower is better; shows itself after more than five spikes over 100 ms.</summary>
public sealed class RoundTripTimeWidget : WidgetWeakSingleton<RoundTripTimeWidget>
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
    public int TextUpdatesPerSecond = 3;
    public int GoodPingThresholdMs = 30;
    public int CautionPingThresholdMs = 100;
    public Color GoodColor = GraphColors.Good;
    public Color CautionColor = GraphColors.Caution;
    public Color CriticalColor = GraphColors.Critical;
    public Image? GraphImage;
    public Text? RttRealtimeMsText;
    public Text? RttAvgMsText;
    public Text? RttMaxMsText;

    private GraphFloatShaderWrapper? _graph;
    private TextThrottle _throttle;

    public GraphFloatShaderWrapper Graph => _graph ??= MakeGraph();

    /// <summary>Spikes counted since the last <see cref="ResetCounters"/>.</summary>
    public static int TotalSpikes => s_totalSpikes;

    /// <summary>The latest round-trip time in milliseconds; a value that is not a finite, non-negative number is ignored.</summary>
    public static void UpdateRttStats(float pingTime)
    {
        if (!float.IsFinite(pingTime) || pingTime < 0f)
            return;
        s_pingTime = pingTime;
        s_wasSet = true;
    }

    /// <summary>Clears the graph at the next sample and forgets the spikes.</summary>
    public static void ResetCounters()
    {
        s_shouldReset = true;
        s_totalSpikes = 0;
    }

    protected override void Awake()
    {
        base.Awake();
        _ = Graph;
    }

    protected override void OnDestroy()
    {
        _graph?.ReleaseMaterial();
        base.OnDestroy();
    }

    protected internal override void UpdateStats()
    {
    }

    protected internal override void LateUpdateStats()
    {
        var graph = Graph;
        if (s_shouldReset)
        {
            graph.Reset(IsShown);
            s_shouldReset = false;
        }
        if (!s_wasSet || !BeginSample())
            return;
        s_wasSet = false;
        if (s_pingTime > SpikeMs && ++s_totalSpikes > SpikesLimit)
            SetEnabled(true);
        graph.AddValue(s_pingTime, IsShown, false);
    }

    protected override void OnUpdate()
    {
    }

    protected override void OnLateUpdate()
    {
        var graph = Graph;
        graph.UpdateGraphRanges(true, true, s_minRange, s_maxRange);
        if (!_throttle.Tick(TextUpdatesPerSecond))
            return;
        GraphText.SetInt(RttRealtimeMsText, GraphText.RoundUp(s_pingTime));
        GraphText.SetColor(RttRealtimeMsText, ColorFor(s_pingTime));
        GraphText.SetTenths(RttAvgMsText, graph.Average);
        GraphText.SetColor(RttAvgMsText, ColorFor(graph.Average));
        GraphText.SetInt(RttMaxMsText, GraphText.RoundUp(graph.MaxValue));
        GraphText.SetColor(RttMaxMsText, ColorFor(graph.MaxValue));
    }

    internal static void ResetStaticsForTests()
    {
        s_pingTime = 0f;
        s_wasSet = s_shouldReset = false;
        s_totalSpikes = 0;
        ResetForTests();
    }

    private Color ColorFor(float ms)
    {
        var r = GraphText.Round(ms);
        if (r <= GoodPingThresholdMs)
            return GoodColor;
        return r > CautionPingThresholdMs ? CriticalColor : CautionColor;
    }

    private GraphFloatShaderWrapper MakeGraph()
    {
        var graph = new GraphFloatShaderWrapper(Math.Min(GraphSteps, MaxSteps), ColoringMode.LowerIsBetter, averageVisible: true, thresholdsVisible: false, solidBars: true);
        graph.UpdateColors(GoodColor, CautionColor, CriticalColor);
        graph.UpdateThresholds(GoodPingThresholdMs, CautionPingThresholdMs);
        graph.SetMinMaxValues(0f, 1f);
        if (GraphImage is not null)
        {
            graph.ApplyMaterialTo(GraphImage);
            GraphImage.gameObject.SetActive(true);
        }
        return graph;
    }
}
