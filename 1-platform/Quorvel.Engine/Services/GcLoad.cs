namespace Quorvel.Engine;

/// <summary>
/// Whether the collector's last measured memory load is above its high threshold. Reading the collector's
/// figures allocates, and collections come from every thread of the process, so the figures are read on
/// the finalizer thread after each collection, never by whoever asks: <see cref="IsHigh"/> makes nothing.
/// </summary>
internal sealed class GcLoad
{
    // Held here as well as by the sentinel: a weak reference that only a dead sentinel holds may be
    // finalized before the sentinel is, and would then read as empty while this object still lives.
    private readonly WeakReference<GcLoad> _self;
    private volatile bool _high;
    private int _measurements;

    /// <summary>Measures now and again after every collection, for as long as this object is in use.</summary>
    public GcLoad()
    {
        _self = new WeakReference<GcLoad>(this);
        Measure();
        Sentinel.Arm(_self);
    }

    /// <summary>Times the figures were read; for tests.</summary>
    internal int Measurements => Volatile.Read(ref _measurements);

    public bool IsHigh() => _high;

    private void Measure()
    {
        var info = GC.GetGCMemoryInfo();
        _high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes > info.HighMemoryLoadThresholdBytes;
        Interlocked.Increment(ref _measurements);
    }

    /// <summary>
    /// An object nobody holds: the first collection that finds it queues its finalizer, which measures and
    /// leaves a new one for the next collection. The chain ends once its load has been collected.
    /// </summary>
    private sealed class Sentinel
    {
        private readonly WeakReference<GcLoad> _load;

        private Sentinel(WeakReference<GcLoad> load) => _load = load;

        public static void Arm(WeakReference<GcLoad> load) => _ = new Sentinel(load);

        ~Sentinel()
        {
            if (!_load.TryGetTarget(out var load))
                return;
            try
            {
                load.Measure();
            }
            finally
            {
                Arm(_load);
            }
        }
    }
}
