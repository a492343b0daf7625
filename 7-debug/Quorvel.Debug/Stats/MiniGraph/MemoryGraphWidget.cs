/*
 * Samples three memory figures once a frame, converts them from bytes to whole MiB and feeds them
 * to a four-component graph whose last component stays 0. The base class drives the order: Sample
 * stores the figures and adds them to the ring, ScaleGraph fits the range, and WriteTexts shows
 * the stored figures when the throttle allows. The source is either set by a caller or acquired
 * lazily from the shared poller, and only an acquired one is released here.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Managed, allocated and reserved memory in whole MiB as three lines, with the latest figures as texts.</summary>
public sealed class MemoryGraphWidget : GraphWidget<MemoryGraphWidget, GraphVector4ShaderWrapper>
{
    public const int MinSteps = GraphVector4ShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    /// <summary>
    /// The top of the graph follows the data up to 16384 MiB, which is 16 GiB; larger values no
    /// longer raise it.
    /// </summary>
    private static readonly Vector2 s_maxRange = new(0f, 16384f);

    /// <summary>
    /// Read only in NewGraph, like the colours, so a change after the graph is made has no effect
    /// on it.
    /// </summary>
    public int GraphSteps = MaxSteps;
    public Color MonoMemColor = GraphColors.Hex(0x4CA6FF);
    public Color AllocatedMemColor = GraphColors.Hex(0xCD54E5);
    public Color ReservedMemColor = GraphColors.Hex(0xFEE440);
    public Text? ReservedSystemMemorySizeText;
    public Text? AllocatedSystemMemorySizeText;
    public Text? MonoSystemMemorySizeText;

    private IMemoryFigures? _figures;
    private bool _ownsFigures;
    private int _reservedMb;
    private int _allocatedMb;
    private int _monoMb;

    /// <summary>Where the figures come from; the shared <see cref="PolledMemoryFigures"/> unless set before the first sample.</summary>
    public IMemoryFigures Figures
    {
        get
        {
            if (_figures is null)
            {
                _figures = PolledMemoryFigures.Acquire();
                // Records that this widget owes one Release for the Acquire above.
                _ownsFigures = true;
            }
            return _figures;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Lets go of an acquired poller before the new source replaces it; the new one stays
            // the caller's to clean up.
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

    protected override void OnDestroy()
    {
        ReleaseFigures();
        base.OnDestroy();
    }

    protected override void Sample(GraphVector4ShaderWrapper graph)
    {
        if (!BeginSample())
            return;
        var figures = Figures;
        _reservedMb = Mb(figures.TotalReserved);
        _allocatedMb = Mb(figures.TotalAllocated);
        _monoMb = Mb(figures.ManagedHeapUsed);
        // The order x, y, z must match the colour order in NewGraph. While hidden, the sample
        // enters the ring without an upload.
        graph.AddValue(_monoMb, _allocatedMb, _reservedMb, 0f, IsShown, false);
    }

    protected override void ScaleGraph(GraphVector4ShaderWrapper graph) => graph.UpdateGraphRanges(s_minRange, s_maxRange);

    protected override void WriteTexts(GraphVector4ShaderWrapper graph)
    {
        GraphText.SetInt(ReservedSystemMemorySizeText, _reservedMb);
        GraphText.SetInt(AllocatedSystemMemorySizeText, _allocatedMb);
        GraphText.SetInt(MonoSystemMemorySizeText, _monoMb);
    }

    protected override GraphVector4ShaderWrapper NewGraph()
    {
        var graph = new GraphVector4ShaderWrapper(GraphSteps, solidBars: false);
        graph.UpdateColors([MonoMemColor, AllocatedMemColor, ReservedMemColor]);
        GraphText.SetColor(ReservedSystemMemorySizeText, ReservedMemColor);
        GraphText.SetColor(AllocatedSystemMemorySizeText, AllocatedMemColor);
        GraphText.SetColor(MonoSystemMemorySizeText, MonoMemColor);
        return graph;
    }

    /// <summary>
    /// Shifting by 20 divides by 1,048,576 and rounds down, so 1.5 MiB gives 1. Negative input
    /// gives 0, and the upper clamp keeps the cast from overflowing.
    /// </summary>
    private static int Mb(long bytes) => (int)Math.Clamp(bytes >> 20, 0, int.MaxValue);

    private void ReleaseFigures()
    {
        // Clearing the flag below makes a second call harmless to the poller's user count; reading
        // Figures afterwards would acquire it again.
        if (_ownsFigures)
            PolledMemoryFigures.Release();
        _ownsFigures = false;
        _figures = null;
    }
}
