namespace Quorvel.Engine;

/// <summary>
/// A callback the frame loop runs at the start or the end of a <see cref="FrameProbePhase"/>. It
/// stays registered while it runs; after <see cref="Stop"/> the loop drops it at its next call.
/// </summary>
public abstract class FrameProbe
{
    private volatile bool _isRunning = true;

    public bool IsRunning => _isRunning;

    public void Stop() => _isRunning = false;

    /// <summary>Called on the frame thread at the probe's place in the frame; keep it short and allocation-free.</summary>
    protected internal abstract void OnCall();
}
