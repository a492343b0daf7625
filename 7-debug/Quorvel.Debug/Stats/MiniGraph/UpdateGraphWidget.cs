using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>The frame-phase times in milliseconds as stacked bars, with the mean and maximum of each phase as texts.</summary>
public sealed class UpdateGraphWidget : WidgetWeakSingleton<UpdateGraphWidget>
{
    public const int MinSteps = GraphVector4ShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;
    public const float MaxMsValue = 1000f;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(5f, MaxMsValue);

    public int GraphSteps = MaxSteps;
    public int TextUpdatesPerSecond = 3;
    public Color FixedUpdateColor = GraphColors.Hex(0xFF71CE);
    public Color MainUpdateColor = GraphColors.Hex(0x01CDFE);
    public Color LateUpdateColor = GraphColors.Hex(0x05FFA1);
    public Color PostUpdateColor = GraphColors.Hex(0xFFFB96);
    public Image? GraphImage;
    public Text? FixedUpdateTextAvg;
    public Text? FixedUpdateTextMax;
    public Text? MainUpdateTextAvg;
    public Text? MainUpdateTextMax;
    public Text? LateUpdateTextAvg;
    public Text? LateUpdateTextMax;
    public Text? PostUpdateTextAvg;
    public Text? PostUpdateTextMax;

    private GraphVector4ShaderWrapper? _graph;
    private TextThrottle _throttle;
    private bool _usesInjector;

    public GraphVector4ShaderWrapper Graph => _graph ??= MakeGraph();

    // Never the type's current instance: the controller's group switch shows and hides it.
    public override void ForceInitWidget()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (!_usesInjector)
        {
            UpdateTimingInjector.AddUsage();
            _usesInjector = true;
        }
        _ = Graph;
    }

    protected override void OnDestroy()
    {
        _graph?.ReleaseMaterial();
        base.OnDestroy();
        if (_usesInjector)
            UpdateTimingInjector.RemoveUsage();
        _usesInjector = false;
    }

    protected internal override void UpdateStats()
    {
        if (!BeginSample())
            return;
        var x = UpdateTimingInjector.FixedUpdateTimingMs;
        var y = x + UpdateTimingInjector.UpdateTimingMs;
        var z = y + UpdateTimingInjector.LateUpdateTimingMs;
        var w = z + UpdateTimingInjector.PostLateUpdateTimingMs;
        Graph.AddValue(x, y, z, w, IsShown, false);
    }

    protected internal override void LateUpdateStats()
    {
    }

    protected override void OnUpdate()
    {
        var graph = Graph;
        graph.UpdateGraphRanges(s_minRange, s_maxRange);
        if (!_throttle.Tick(TextUpdatesPerSecond))
            return;
        var avg = graph.AverageValues;
        var max = graph.MaxValues;
        GraphText.SetTenths(FixedUpdateTextAvg, avg.x);
        GraphText.SetTenths(FixedUpdateTextMax, max.x);
        GraphText.SetTenths(MainUpdateTextAvg, avg.y - avg.x);
        GraphText.SetTenths(MainUpdateTextMax, max.y - max.x);
        GraphText.SetTenths(LateUpdateTextAvg, avg.z - avg.y);
        GraphText.SetTenths(LateUpdateTextMax, max.z - max.y);
        GraphText.SetTenths(PostUpdateTextAvg, avg.w - avg.z);
        GraphText.SetTenths(PostUpdateTextMax, max.w - max.z);
    }

    protected override void OnLateUpdate()
    {
    }

    private GraphVector4ShaderWrapper MakeGraph()
    {
        var graph = new GraphVector4ShaderWrapper(GraphSteps, solidBars: true);
        graph.UpdateColors([FixedUpdateColor, MainUpdateColor, LateUpdateColor, PostUpdateColor]);
        if (GraphImage is not null)
        {
            graph.ApplyMaterialTo(GraphImage);
            GraphImage.gameObject.SetActive(true);
        }
        GraphText.SetColor(FixedUpdateTextAvg, FixedUpdateColor);
        GraphText.SetColor(FixedUpdateTextMax, FixedUpdateColor);
        GraphText.SetColor(MainUpdateTextAvg, MainUpdateColor);
        GraphText.SetColor(MainUpdateTextMax, MainUpdateColor);
        GraphText.SetColor(LateUpdateTextAvg, LateUpdateColor);
        GraphText.SetColor(LateUpdateTextMax, LateUpdateColor);
        GraphText.SetColor(PostUpdateTextAvg, PostUpdateColor);
        GraphText.SetColor(PostUpdateTextMax, PostUpdateColor);
        return graph;
    }
}
