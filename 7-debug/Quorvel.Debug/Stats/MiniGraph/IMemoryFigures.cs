namespace Quorvel.Debug.MiniGraph;

/// <summary>The memory figures the memory graph samples each frame, in bytes.</summary>
public interface IMemoryFigures
{
    /// <summary>Managed objects alive or not yet collected.</summary>
    long ManagedHeapUsed { get; }

    /// <summary>Memory the process has allocated.</summary>
    long TotalAllocated { get; }

    /// <summary>Memory the process holds resident.</summary>
    long TotalReserved { get; }
}
