namespace Quorvel.Engine;

/// <summary>
/// Points in <see cref="EngineHost.Step"/> where subsystems outside the core (input, physics,
/// animation, drawing preparation) plug in through <see cref="EngineHost.AddPhase"/>. One frame runs:
/// clock, pending starts, <see cref="Input"/>, the fixed steps (each: fixed callbacks,
/// <see cref="Physics"/>, <see cref="Triggers"/>), pending starts, <see cref="BeforeUpdate"/>,
/// per-frame callbacks, <see cref="Animation"/>, routines, async continuations,
/// <see cref="BeforeLateUpdate"/>, late callbacks, <see cref="AfterLateUpdate"/>, end-of-frame
/// routines, <see cref="EndOfFrame"/>, deferred destroys.
/// </summary>
public enum FrameStage
{
    /// <summary>Once a frame, after the clock moved on: read devices, update action maps.</summary>
    Input,

    /// <summary>Once per fixed step, after the fixed callbacks; time reads the fixed clock.</summary>
    Physics,

    /// <summary>Once per fixed step, after <see cref="Physics"/>: trigger and contact callbacks.</summary>
    Triggers,

    /// <summary>After all fixed steps, just before the per-frame callbacks.</summary>
    BeforeUpdate,

    /// <summary>After the per-frame callbacks: animation, tweens.</summary>
    Animation,

    /// <summary>After routines and async continuations, before the late callbacks.</summary>
    BeforeLateUpdate,

    /// <summary>After the late callbacks.</summary>
    AfterLateUpdate,

    /// <summary>After end-of-frame routines, before deferred destroys.</summary>
    EndOfFrame,
}

/// <summary>A piece of work the host runs at a <see cref="FrameStage"/>.</summary>
public interface IFramePhase
{
    void Run(EngineHost host);
}
