/*
 * Times a block of code: AutoSlim stamps the UTC start into a struct scope, whose Dispose computes
 * the elapsed ticks and discards them.
 */
namespace Metrics;

/// <summary>A named metrics marker. Nothing collects metrics in this build, so it records nothing.</summary>
public class TimeMarker
{
    public TimeMarker(string name)
    {
    }

    public void Collect(float timeMs)
    {
    }

    public AutoScopeSlim AutoSlim() => new(this, DateTime.UtcNow.Ticks);

    public readonly struct AutoScopeSlim : IDisposable
    {
        private readonly TimeMarker _marker;
        private readonly long _start;

        internal AutoScopeSlim(TimeMarker marker, long start)
        {
            _marker = marker;
            _start = start;
        }

        public void Dispose()
        {
            // Ticks are 100 ns, so 25,000 means 2.5 ms; a system clock set back meanwhile makes
            // this negative.
            long elapsedTicks = DateTime.UtcNow.Ticks - _start;
            _ = elapsedTicks;
            _ = _marker;
        }
    }
}
