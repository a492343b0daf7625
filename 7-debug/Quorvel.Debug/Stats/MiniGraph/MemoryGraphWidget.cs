using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Managed, allocated and reserved memory in whole MiB as three lines, with the latest figures as texts.</summary>
public sealed class MemoryGraphWidget : WidgetWeakSingleton<MemoryGraphWidget>
{
    public const int MinSteps = GraphVector4ShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(0f, 16384f);

    public int GraphSteps = MaxSteps;
    public int TextUpdatesPerSecond = 3;
    public Color MonoMemColor = GraphColors.Hex(0x4CA6FF);
    public Color AllocatedMemColor = GraphColors.Hex(0xCD54E5);
    public Color ReservedMemColor = GraphColors.Hex(0xFEE440);
    public Image? GraphImage;
    public Text? ReservedSystemMemorySizeText;
    public Text? AllocatedSystemMemorySizeText;
    public Text? MonoSystemMemorySizeText;

    private GraphVector4ShaderWrapper? _graph;
    private IMemoryFigures? _figures;
    private bool _ownsFigures;
    private TextThrottle _throttle;
    private int _reservedMb;
    private int _allocatedMb;
    private int _monoMb;

    public GraphVector4ShaderWrapper Graph => _graph ??= MakeGraph();

    /// <summary>Where the figures come from; the shared <see cref="PolledMemoryFigures"/> unless set before the first sample.</summary>
    public IMemoryFigures Figures
    {
        get
        {
            if (_figures is null)
            {
                _figures = PolledMemoryFigures.Acquire();
                _ownsFigures = true;
            }
            return _figures;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ReleaseFigures();
            _figures = value;
        }
    }

    public int ReservedMb => _reservedMb;

    public int AllocatedMb => _allocatedMb;

    public int MonoMb => _monoMb;

    // Never the type's current instance: the controller's group switch shows and hides it.
    public override void ForceInitWidget()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        _ = Graph;
    }

    protected override void OnDestroy()
    {
        _graph?.ReleaseMaterial();
        ReleaseFigures();
        base.OnDestroy();
    }

    protected internal override void UpdateStats()
    {
        if (!BeginSample())
            return;
        var figures = Figures;
        _reservedMb = Mb(figures.TotalReserved);
        _allocatedMb = Mb(figures.TotalAllocated);
        _monoMb = Mb(figures.ManagedHeapUsed);
        Graph.AddValue(_monoMb, _allocatedMb, _reservedMb, 0f, IsShown, false);
    }

    protected internal override void LateUpdateStats()
    {
    }

    protected override void OnUpdate()
    {
        Graph.UpdateGraphRanges(s_minRange, s_maxRange);
        if (!_throttle.Tick(TextUpdatesPerSecond))
            return;
        GraphText.SetInt(ReservedSystemMemorySizeText, _reservedMb);
        GraphText.SetInt(AllocatedSystemMemorySizeText, _allocatedMb);
        GraphText.SetInt(MonoSystemMemorySizeText, _monoMb);
    }

    protected override void OnLateUpdate()
    {
    }

    private static int Mb(long bytes) => (int)Math.Clamp(bytes >> 20, 0, int.MaxValue);

    private void ReleaseFigures()
    {
        if (_ownsFigures)
            PolledMemoryFigures.Release();
        _ownsFigures = false;
        _figures = null;
    }

    private GraphVector4ShaderWrapper MakeGraph()
    {
        var graph = new GraphVector4ShaderWrapper(GraphSteps, solidBars: false);
        graph.UpdateColors([MonoMemColor, AllocatedMemColor, ReservedMemColor]);
        if (GraphImage is not null)
        {
            graph.ApplyMaterialTo(GraphImage);
            GraphImage.gameObject.SetActive(true);
        }
        GraphText.SetColor(ReservedSystemMemorySizeText, ReservedMemColor);
        GraphText.SetColor(AllocatedSystemMemorySizeText, AllocatedMemColor);
        GraphText.SetColor(MonoSystemMemorySizeText, MonoMemColor);
        return graph;
    }
}
