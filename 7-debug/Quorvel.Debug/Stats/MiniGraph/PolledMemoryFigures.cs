using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// <see cref="MemoryStats"/> for a per-frame reader: the managed heap is read on each call, the
/// process figures (an OS read that allocates) on the thread pool every 300 ms while someone holds it.
/// </summary>
public sealed class PolledMemoryFigures : IMemoryFigures, IDisposable
{
    public const int PollIntervalMs = 300;

    private static readonly Lock s_lock = new();
    private static PolledMemoryFigures? s_shared;
    private static int s_users;

    private readonly ITimer _timer;
    private long _allocated;
    private long _reserved;

    private PolledMemoryFigures(TimeProvider clock)
    {
        Poll();
        _timer = clock.CreateTimer(_ => Poll(), null, TimeSpan.FromMilliseconds(PollIntervalMs), TimeSpan.FromMilliseconds(PollIntervalMs));
    }

    public long ManagedHeapUsed => MemoryStats.managedHeapUsed;

    public long TotalAllocated => Interlocked.Read(ref _allocated);

    public long TotalReserved => Interlocked.Read(ref _reserved);

    /// <summary>The shared poller; each <see cref="Acquire"/> takes a <see cref="Release"/>.</summary>
    public static PolledMemoryFigures Acquire()
    {
        lock (s_lock)
        {
            s_users++;
            return s_shared ??= new PolledMemoryFigures(TimeProvider.System);
        }
    }

    /// <summary>Stops the poller once its last holder lets go.</summary>
    public static void Release()
    {
        lock (s_lock)
        {
            if (s_users == 0 || --s_users > 0)
                return;
            s_shared?.Dispose();
            s_shared = null;
        }
    }

    public void Dispose() => _timer.Dispose();

    private void Poll()
    {
        Interlocked.Exchange(ref _allocated, MemoryStats.totalAllocated);
        Interlocked.Exchange(ref _reserved, MemoryStats.totalReserved);
    }
}
