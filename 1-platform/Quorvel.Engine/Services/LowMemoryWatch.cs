namespace Quorvel.Engine;

/// <summary>
/// Raises <see cref="Application.lowMemory"/> while the garbage collector reports a memory load above
/// its high threshold, at most once per <see cref="Interval"/>. The collector only measures the load
/// when it collects, and reading its figures allocates, so by default they are read off the frame
/// thread after each collection (see <see cref="GcLoad"/>) and the frame only reads a flag.
/// </summary>
internal sealed class LowMemoryWatch : IFramePhase
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);
    private const double PollSeconds = 1.0;

    private readonly Func<bool> _isHighLoad;
    private readonly Func<double> _clock;
    private double _nextPoll = double.NegativeInfinity;
    private double _lastRaised = double.NegativeInfinity;

    public LowMemoryWatch(Func<bool>? isHighLoad, Func<double> clock)
    {
        _isHighLoad = isHighLoad ?? new GcLoad().IsHigh;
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
}
