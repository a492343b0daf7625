namespace Quorvel.Engine;

/// <summary>The four parts of a frame that probes can time, in the order a frame runs them.</summary>
public enum FrameProbePhase
{
    /// <summary>One fixed step: fixed callbacks, physics and triggers; runs once per fixed step.</summary>
    FixedUpdate = 0,

    /// <summary>The update callbacks with the work around them: frame tasks, animation, routines, posted continuations.</summary>
    Update = 1,

    /// <summary>The late-update callbacks and the work just before them.</summary>
    PreLateUpdate = 2,

    /// <summary>After the late callbacks: canvases and UI, end-of-frame routines, deferred destroys.</summary>
    PostLateUpdate = 3,
}
