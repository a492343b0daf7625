namespace EcsCore;

/// <summary>
/// A ring buffer of one-shot events inside a component or message; it travels with its holder, and each
/// reader keeps its own read position on its own side.
/// </summary>
public struct SharedEvents<T>
    where T : struct
{
    /// <summary>Number of the stream within its writing entity; 0 means not set up.</summary>
    public short InstanceIdx;

    /// <summary>Events written since the stream was last set up; the next goes to slot <c>LastIdx</c> mod length.</summary>
    public int LastIdx;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "The ring buffer travels inside the component by reference.")]
    public T[]? Events;
}
