namespace Quorvel.Debug;

/// <summary>The platform side of the runtime statistics overlay; called from the thread pool.</summary>
public interface IRuntimeStatSource
{
    /// <summary>Fresh device and native memory figures, in bytes.</summary>
    RuntimeStat.Info Collect();

    /// <summary>Writes a memory report to the log.</summary>
    void DumpMem();
}
