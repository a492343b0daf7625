using System.Diagnostics;

namespace Quorvel.Engine;

/// <summary>
/// Memory figures of the process, in bytes, for overlays and reports. Every member may be read
/// from any thread; the process figures are read from the OS on each call, so poll them, do not
/// read them every frame.
/// </summary>
public static class MemoryStats
{
    private static readonly Lock s_processLock = new();
    private static Process? s_process;

    /// <summary>Managed objects alive or not yet collected.</summary>
    public static long managedHeapUsed => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Memory the garbage collector holds for the managed heap (never less than what is used).</summary>
    public static long managedHeapSize => Math.Max(managedHeapUsed, GC.GetGCMemoryInfo().TotalCommittedBytes);

    /// <summary>Memory the process has allocated for itself (private bytes).</summary>
    public static long totalAllocated
    {
        get
        {
            lock (s_processLock)
            {
                var process = s_process ??= Process.GetCurrentProcess();
                process.Refresh();
                return process.PrivateMemorySize64;
            }
        }
    }

    /// <summary>Memory of the process resident in RAM (working set).</summary>
    public static long totalReserved => Environment.WorkingSet;

    /// <summary>Video memory the GPU reports, in bytes; 0 when unknown.</summary>
    public static long graphicsMemory => (long)(EngineHost.Current?.Graphics ?? GraphicsDeviceFacts.None).Memory << 20;
}
