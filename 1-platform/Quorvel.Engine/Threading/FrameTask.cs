namespace Quorvel.Engine;

/// <summary>
/// Waits measured in frames: the next frame, seconds of game time, a polled condition. They resume
/// on the frame thread, checked once a frame, and reuse pooled sources, so awaiting allocates
/// nothing once warm. A cancelled token ends the wait at the next check.
/// </summary>
public static class FrameTask
{
    /// <summary>Completes in the next frame.</summary>
    public static ValueTask NextFrame(CancellationToken token = default) =>
        Schedule(FrameWaitKind.NextFrame, 0.0, false, null, token);

    /// <summary>Completes once <paramref name="seconds"/> of game time have passed (real time with <paramref name="ignoreTimeScale"/>).</summary>
    public static ValueTask Delay(float seconds, bool ignoreTimeScale = false, CancellationToken token = default)
    {
        if (!float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds.");
        var now = ignoreTimeScale ? Time.unscaledTime : Time.timeAsDouble;
        return Schedule(FrameWaitKind.Delay, now + seconds, ignoreTimeScale, null, token);
    }

    /// <summary>Completes in the first frame in which <paramref name="predicate"/> is true; a throw fails the wait.</summary>
    public static ValueTask WaitUntil(Func<bool> predicate, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return Schedule(FrameWaitKind.Until, 0.0, false, predicate, token);
    }

    private static ValueTask Schedule(FrameWaitKind kind, double deadline, bool unscaled, Func<bool>? predicate, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return ValueTask.FromCanceled(token);
        var host = EngineHost.RequireCurrent();
        host.CheckMainThread();
        return host.FrameTasks.Add(kind, deadline, unscaled, predicate, token);
    }
}
