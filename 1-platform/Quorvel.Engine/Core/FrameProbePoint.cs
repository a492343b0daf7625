namespace Quorvel.Engine;

/// <summary>Where in a <see cref="FrameProbePhase"/> a probe runs.</summary>
public enum FrameProbePoint
{
    Begin = 0,
    End = 1,
}
