using Microsoft.Extensions.Time.Testing;

namespace Quorvel.Config.Updater.Tests.Discovery;

/// <summary>A fake clock that counts the timers made on it, so a test can wait until the code under test waits on it.</summary>
internal sealed class TimerCountingTimeProvider : FakeTimeProvider
{
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private TaskCompletionSource _created = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _timers;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        Interlocked.Increment(ref _timers);
        Interlocked.Exchange(ref _created, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
        return timer;
    }

    /// <summary>Completes once <paramref name="count"/> timers have been made; fails after a guard against a hang.</summary>
    public async Task WaitForTimersAsync(int count)
    {
        while (true)
        {
            // Taken before the count is read: a timer made in between completes it.
            var created = Volatile.Read(ref _created).Task;
            if (Volatile.Read(ref _timers) >= count)
                return;
            await created.WaitAsync(s_guard);
        }
    }
}
