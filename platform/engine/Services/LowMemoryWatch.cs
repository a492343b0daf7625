namespace Quorvel.Engine;

/// <summary>
/// Raises <see cref="Application.lowMemory"/> while the garbage collector reports a memory load above
/// its high threshold, at most once per <see cref="Interval"/>. The collector only measures the load
/// when it collects, and reading its figures allocates, so they are read again only after a collection.
/// </summary>
internal sealed class LowMemoryWatch : IFramePhase
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);
    private const double PollSeconds = 1.0;

    private readonly Func<bool> _isHighLoad;
    private readonly Func<double> _clock;
    private double _nextPoll = double.NegativeInfinity;
    private double _lastRaised = double.NegativeInfinity;
    private int _collections = -1;
    private bool _gcLoadHigh;

    public LowMemoryWatch(Func<bool>? isHighLoad, Func<double> clock)
    {
        _isHighLoad = isHighLoad ?? IsGcLoadHigh;
        _clock = clock;
    }

    public void Run(EngineHost host)
    {
        var now = _clock();
        if (now < _nextPoll)
            return;
        _nextPoll = now + PollSeconds;
        if (now - _lastRaised < Interval.TotalSeconds || !_isHighLoad())
            return;
        _lastRaised = now;
        Application.NotifyLowMemory();
    }

    private bool IsGcLoadHigh()
    {
        var collections = GC.CollectionCount(0);
        if (collections == _collections)
            return _gcLoadHigh;
        _collections = collections;
        var info = GC.GetGCMemoryInfo();
        _gcLoadHigh = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes > info.HighMemoryLoadThresholdBytes;
        return _gcLoadHigh;
    }
}
