using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Quorvel.Tests.Support;

/// <summary>
/// A fake clock that counts the timers made on it, so a test can wait until the code under test waits on the
/// clock before moving it: a wait set up after the clock moved would count from the later time.
/// </summary>
public sealed class TimerCountingTimeProvider : FakeTimeProvider
{
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly object _gate = new();
    private int _timers;

    public TimerCountingTimeProvider()
    {
    }

    public TimerCountingTimeProvider(DateTimeOffset start)
        : base(start)
    {
    }

    /// <summary>Timers made so far.</summary>
    public int Timers
    {
        get
        {
            lock (_gate)
                return _timers;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        lock (_gate)
        {
            _timers++;
            Monitor.PulseAll(_gate);
        }
        return timer;
    }

    /// <summary>Returns once <paramref name="count"/> timers have been made; fails after a guard against a hang.</summary>
    public void WaitForTimers(int count)
    {
        var guard = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_timers < count)
            {
                var left = s_guard - guard.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    throw new TimeoutException("expected " + count + " timers, got " + _timers);
            }
        }
    }

    /// <summary><see cref="WaitForTimers"/> off the caller's thread.</summary>
    public Task WaitForTimersAsync(int count) => Task.Run(() => WaitForTimers(count));
}
