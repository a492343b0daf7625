/*
 * Turns the four phase times measured by UpdateTimingInjector into one stacked sample per frame.
 * Awake takes a use of the injector and OnDestroy gives it back, which keeps the probes registered
 * while the widget needs them. Sample stores running totals and WriteTexts subtracts neighbouring
 * ones, so the phase order x, y, z, w must stay the same in sampling, colours and texts.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>The frame-phase times in milliseconds as stacked bars, with the mean and maximum of each phase as texts.</summary>
public sealed class UpdateGraphWidget : GraphWidget<UpdateGraphWidget, GraphVector4ShaderWrapper>
{
    public const int MinSteps = GraphVector4ShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;
    public const float MaxMsValue = 1000f;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(5f, MaxMsValue);

    public int GraphSteps = MaxSteps;
    public Color FixedUpdateColor = GraphColors.Hex(0xFF71CE);
    public Color MainUpdateColor = GraphColors.Hex(0x01CDFE);
    public Color LateUpdateColor = GraphColors.Hex(0x05FFA1);
    public Color PostUpdateColor = GraphColors.Hex(0xFFFB96);
    public Text? FixedUpdateTextAvg;
    public Text? FixedUpdateTextMax;
    public Text? MainUpdateTextAvg;
    public Text? MainUpdateTextMax;
    public Text? LateUpdateTextAvg;
    public Text? LateUpdateTextMax;
    public Text? PostUpdateTextAvg;
    public Text? PostUpdateTextMax;

    private bool _usesInjector;

    // Never the type's current instance: the controller's group switch shows and hides it.
    public override void ForceInitWidget()
    {
    }

    // The phase probes run before the graph is made.
    protected override void Awake()
    {
        // The flag is set only after AddUsage returns. AddUsage throws when its first user finds
        // no engine host, and OnDestroy must not give back a use that was never counted.
        if (!_usesInjector)
        {
            UpdateTimingInjector.AddUsage();
            _usesInjector = true;
        }
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Gives back only a use this widget took; the last user's release stops the probes.
        if (_usesInjector)
            UpdateTimingInjector.RemoveUsage();
        _usesInjector = false;
    }

    protected override void Sample(GraphVector4ShaderWrapper graph)
    {
        if (!BeginSample())
            return;
        // Each component is the top edge of its bar: phases of 2, 5, 1 and 0.5 ms are stored as 2,
        // 7, 8 and 8.5. A phase whose end probe has not run yet this frame contributes its
        // previous time.
        var x = UpdateTimingInjector.FixedUpdateTimingMs;
        var y = x + UpdateTimingInjector.UpdateTimingMs;
        var z = y + UpdateTimingInjector.LateUpdateTimingMs;
        var w = z + UpdateTimingInjector.PostLateUpdateTimingMs;
        graph.AddValue(x, y, z, w, IsShown, false);
    }

    protected override void ScaleGraph(GraphVector4ShaderWrapper graph) => graph.UpdateGraphRanges(s_minRange, s_maxRange);

    protected override void WriteTexts(GraphVector4ShaderWrapper graph)
    {
        var avg = graph.AverageValues;
        var max = graph.MaxValues;
        GraphText.SetTenths(FixedUpdateTextAvg, avg.x);
        GraphText.SetTenths(FixedUpdateTextMax, max.x);
        // The mean of a sum is the sum of the means, so averages of 2 and 7 give 5 ms for the main
        // update.
        GraphText.SetTenths(MainUpdateTextAvg, avg.y - avg.x);
        GraphText.SetTenths(MainUpdateTextMax, max.y - max.x);
        GraphText.SetTenths(LateUpdateTextAvg, avg.z - avg.y);
        GraphText.SetTenths(LateUpdateTextMax, max.z - max.y);
        GraphText.SetTenths(PostUpdateTextAvg, avg.w - avg.z);
        GraphText.SetTenths(PostUpdateTextMax, max.w - max.z);
    }

    protected override GraphVector4ShaderWrapper NewGraph()
    {
        var graph = new GraphVector4ShaderWrapper(GraphSteps, solidBars: true);
        graph.UpdateColors([FixedUpdateColor, MainUpdateColor, LateUpdateColor, PostUpdateColor]);
        // A phase keeps its colour whatever its value, so the texts are coloured here, with the
        // graph, and not at each writing.
        GraphText.SetColor(FixedUpdateColor, FixedUpdateTextAvg, FixedUpdateTextMax);
        GraphText.SetColor(MainUpdateColor, MainUpdateTextAvg, MainUpdateTextMax);
        GraphText.SetColor(LateUpdateColor, LateUpdateTextAvg, LateUpdateTextMax);
        GraphText.SetColor(PostUpdateColor, PostUpdateTextAvg, PostUpdateTextMax);
        return graph;
    }
}
