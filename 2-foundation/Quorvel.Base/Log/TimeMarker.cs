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

    /// <summary>
    /// A scope that ends when disposed. With nothing collecting there is no time to hand over, so the
    /// scope reads no clock: two wall-clock reads were the whole cost of a scope on hot paths.
    /// </summary>
    public AutoScopeSlim AutoSlim() => new(this);

    public readonly struct AutoScopeSlim : IDisposable
    {
        private readonly TimeMarker _marker;

        internal AutoScopeSlim(TimeMarker marker)
        {
            _marker = marker;
        }

        public void Dispose()
        {
            _ = _marker;
        }
    }
}
