namespace Quorvel.Engine;

/// <summary>
/// The probes of one host's frame loop: for each phase a list run at its start and one at its
/// end, in the order they were added. Used from the frame thread only.
/// </summary>
public sealed class FrameProbes
{
    private const int PhaseCount = 4;
    private readonly List<FrameProbe>[] _slots = new List<FrameProbe>[PhaseCount * 2];
    private readonly EngineHost _host;

    internal FrameProbes(EngineHost host)
    {
        _host = host;
        for (var i = 0; i < _slots.Length; i++)
            _slots[i] = new List<FrameProbe>();
    }

    /// <summary>Adds <paramref name="probe"/> at <paramref name="point"/> of <paramref name="phase"/>, after the ones added before.</summary>
    public void Add(FrameProbePhase phase, FrameProbePoint point, FrameProbe probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        _host.CheckMainThread();
        Slot(phase, point).Add(probe);
    }

    /// <summary>The probes registered at that place, stopped ones not yet dropped included.</summary>
    public int Count(FrameProbePhase phase, FrameProbePoint point) => Slot(phase, point).Count;

    internal void Run(FrameProbePhase phase, FrameProbePoint point)
    {
        var list = _slots[(int)phase * 2 + (int)point];
        for (var i = 0; i < list.Count; i++)
        {
            var probe = list[i];
            if (!probe.IsRunning)
            {
                list.RemoveAt(i--);
                continue;
            }
            try
            {
                probe.OnCall();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }

    private List<FrameProbe> Slot(FrameProbePhase phase, FrameProbePoint point)
    {
        if ((uint)phase >= PhaseCount)
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a frame probe phase.");
        if (point is not (FrameProbePoint.Begin or FrameProbePoint.End))
            throw new ArgumentOutOfRangeException(nameof(point), point, "Not a frame probe point.");
        return _slots[(int)phase * 2 + (int)point];
    }
}
