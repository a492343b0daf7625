using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Frame time in milliseconds as solid bars, lower is better, with the frame rate and frame times as texts.</summary>
public sealed class FpsGraphWidget : GraphWidget<FpsGraphWidget, GraphFloatShaderWrapper>
{
    public const float FloatMsInSeconds = 1000f;
    public const int MinSteps = GraphFloatShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphFloatShaderWrapper.ArrayMaxSize;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(30f, 1000f);

    public int GraphSteps = MaxSteps;
    public int GoodFPSThreshold = 50;
    public int CautionFPSThreshold = 25;
    public Color GoodColor = GraphColors.Good;
    public Color CautionColor = GraphColors.Caution;
    public Color CriticalColor = GraphColors.Critical;
    public Text? FpsText;
    public Text? MsText;
    public Text? AvgMsText;
    public Text? MaxMsText;

    private int _frameCount;
    private float _fps;
    private float _ms;

    /// <summary>The frame rate of the last text rewrite.</summary>
    public float Fps => _fps;

    /// <summary>The mean frame time of the last text rewrite, in milliseconds.</summary>
    public float Ms => _ms;

    /// <summary>The frame rate of a frame time: 1000 / <paramref name="msValue"/>, or 999 below 1 ms.</summary>
    public static float LimitFpsValue(float msValue) => msValue >= 1f ? FloatMsInSeconds / msValue : 999f;

    protected override void Sample(GraphFloatShaderWrapper graph)
    {
        if (!BeginSample())
            return;
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
            graph.AddValue(dt * FloatMsInSeconds, IsShown, false);
    }

    // Counts the frame too: the rates of the texts are over the frames drawn since they were last written.
    protected override void ScaleGraph(GraphFloatShaderWrapper graph)
    {
        graph.UpdateGraphRanges(true, true, s_minRange, s_maxRange);
        _frameCount++;
    }

    protected override void WriteTexts(GraphFloatShaderWrapper graph)
    {
        var seconds = TextPeriod;
        _fps = seconds > 0f ? _frameCount / seconds : 0f;
        _ms = _frameCount > 0 ? seconds / _frameCount * FloatMsInSeconds : 0f;
        _frameCount = 0;
        var fpsColor = ColorFor(GraphText.Round(_fps));
        GraphText.SetInt(FpsText, GraphText.Round(_fps));
        GraphText.SetColor(FpsText, fpsColor);
        GraphText.SetTenths(MsText, _ms);
        GraphText.SetColor(MsText, fpsColor);
        GraphText.SetInt(AvgMsText, GraphText.WholePart(graph.Average));
        GraphText.SetColor(AvgMsText, ColorFor(GraphText.Round(LimitFpsValue(graph.Average))));
        GraphText.SetInt(MaxMsText, GraphText.WholePart(graph.MaxValue));
        GraphText.SetColor(MaxMsText, ColorFor(GraphText.Round(LimitFpsValue(graph.MaxValue))));
    }

    protected override GraphFloatShaderWrapper NewGraph()
    {
        var graph = new GraphFloatShaderWrapper(GraphSteps, ColoringMode.LowerIsBetter, averageVisible: true, thresholdsVisible: true, solidBars: true);
        graph.UpdateColors(GoodColor, CautionColor, CriticalColor);
        graph.UpdateThresholds(FloatMsInSeconds / Math.Max(GoodFPSThreshold, 1), FloatMsInSeconds / Math.Max(CautionFPSThreshold, 1));
        graph.SetMinMaxValues(0f, 1f);
        return graph;
    }

    private Color ColorFor(int rate) => GraphColors.ForFrameRate(rate, GoodFPSThreshold, CautionFPSThreshold, GoodColor, CautionColor, CriticalColor);
}
