/*
 * Gathers memory figures for the runtime statistics line and logs a fuller report on request.
 * Collect takes the machine's figures from MachineMemory, which tries the Linux memory file and
 * otherwise uses the garbage collector's data, then adds those of the current process. Nothing is
 * cached, so each call reads afresh.
 */
using System.Diagnostics;
using System.Globalization;
using Core;

namespace Quorvel.Debug;

/// <summary>
/// Memory figures of a desktop: available and total memory of the machine, the process's private
/// and working-set bytes as its native figures, and a low-memory threshold of 10 % of the total.
/// </summary>
public sealed class DesktopRuntimeStatSource : IRuntimeStatSource
{
    private const string MemInfoPath = "/proc/meminfo";
    private static readonly Log.Zone s_log = new(nameof(DesktopRuntimeStatSource));

    public RuntimeStat.Info Collect()
    {
        var (avail, total) = MachineMemory();
        using var process = Process.GetCurrentProcess();
        return new RuntimeStat.Info(avail, total, total / 10, process.WorkingSet64, process.PrivateMemorySize64);
    }

    public void DumpMem()
    {
        // These figures describe the latest collection, while GetTotalMemory(false) estimates the
        // present without forcing one, so the two need not agree.
        var gc = GC.GetGCMemoryInfo();
        var info = Collect();
        var c = CultureInfo.InvariantCulture;
        s_log.Message(string.Create(c,
            $"memory: managed {GC.GetTotalMemory(false)} B, committed {gc.TotalCommittedBytes} B, heap {gc.HeapSizeBytes} B, fragmented {gc.FragmentedBytes} B, " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
            $"private {info.nativeAlloc} B, working set {info.nativeHeap} B, available {info.availMem} of {info.totalMem} B"));
    }

    /// <summary>The OS figures where the OS offers them as a file, else the runtime's view of the machine.</summary>
    private static (long Avail, long Total) MachineMemory()
    {
        if (OperatingSystem.IsLinux() && TryReadMemInfo(out var avail, out var total))
            return (avail, total);
        var gc = GC.GetGCMemoryInfo();
        // The floor keeps the available figure from going negative when the recorded load exceeds
        // the total.
        return (Math.Max(gc.TotalAvailableMemoryBytes - gc.MemoryLoadBytes, 0), gc.TotalAvailableMemoryBytes);
    }

    private static bool TryReadMemInfo(out long avail, out long total)
    {
        // -1 marks a figure not read yet; success needs both, and the caller ignores the values
        // when the result is false.
        avail = total = -1;
        try
        {
            foreach (var line in File.ReadLines(MemInfoPath))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    total = KiB(line);
                else if (line.StartsWith("MemAvailable:", StringComparison.Ordinal))
                    avail = KiB(line);
                // ReadLines is lazy, so returning here leaves the rest of the file unread.
                if (avail >= 0 && total >= 0)
                    return true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    private static long KiB(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "MemTotal: 16384000 kB" splits into three parts and gives 16384000 × 1024 = 16777216000
        // bytes. NumberStyles.None refuses a sign, so a negative number in the text also ends as
        // -1, the mark for unreadable.
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kib) ? kib * 1024 : -1;
    }
}
