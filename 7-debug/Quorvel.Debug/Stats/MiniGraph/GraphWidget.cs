using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// A widget that keeps its samples in a graph wrapper and rewrites its texts a few times a second.
/// Each frame, in the update phase (or the late phase when <see cref="SamplesLate"/>), it takes its
/// sample, scales the graph and, when the throttle lets it, writes the texts.
/// </summary>
public abstract class GraphWidget<T, TGraph> : WidgetWeakSingleton<T>
    where T : GraphWidget<T, TGraph>
    where TGraph : class, IGraphShaderWrapper
{
    public int TextUpdatesPerSecond = 3;
    public Image? GraphImage;

    private TGraph? _graph;
    private TextThrottle _throttle;

    /// <summary>The graph, made when the widget wakes (or first samples while hidden).</summary>
    public TGraph Graph => _graph ??= MakeGraph();

    /// <summary>Whether the sample and the drawing belong to the late phase: figures handed in during the frame.</summary>
    protected virtual bool SamplesLate => false;

    /// <summary>Seconds of the throttle's period that has just ended, this frame included; read in <see cref="WriteTexts"/>.</summary>
    protected float TextPeriod => _throttle.Period;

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

    protected internal sealed override void UpdateStats()
    {
        if (!SamplesLate)
            Sample(Graph);
    }

    protected internal sealed override void LateUpdateStats()
    {
        if (SamplesLate)
            Sample(Graph);
    }

    protected sealed override void OnUpdate()
    {
        if (!SamplesLate)
            Draw();
    }

    protected sealed override void OnLateUpdate()
    {
        if (SamplesLate)
            Draw();
    }

    /// <summary>A new wrapper with the widget's colours and thresholds; the base puts it on <see cref="GraphImage"/>.</summary>
    protected abstract TGraph NewGraph();

    /// <summary>Takes the frame's sample, at most once a frame (<see cref="WidgetBase.BeginSample"/>).</summary>
    protected abstract void Sample(TGraph graph);

    /// <summary>Every frame after the sample: the graph's range.</summary>
    protected abstract void ScaleGraph(TGraph graph);

    protected abstract void WriteTexts(TGraph graph);

    /// <summary>Clears the graph when <paramref name="requested"/>, showing the cleared graph when shown, and drops the request.</summary>
    protected void ResetWhenRequested(TGraph graph, ref bool requested)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (!requested)
            return;
        graph.Reset(IsShown);
        requested = false;
    }

    private void Draw()
    {
        var graph = Graph;
        ScaleGraph(graph);
        if (_throttle.Tick(TextUpdatesPerSecond))
            WriteTexts(graph);
    }

    private TGraph MakeGraph()
    {
        var graph = NewGraph();
        if (GraphImage is not null)
        {
            graph.ApplyMaterialTo(GraphImage);
            GraphImage.gameObject.SetActive(true);
        }
        return graph;
    }
}
