/*
 * Stores formatted log lines in a list that is also the lock and the monitor for waiting. Log
 * appends an entry and wakes the waiters, Lines filters a snapshot by prefix, and WaitFor blocks a
 * test until a matching line exists or time runs out.
 */
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Network;

/// <summary>Records log lines from any thread; the receive threads of the transports log too.</summary>
internal sealed class TransportLogger : ILogger
{
    private readonly List<(LogLevel Level, string Text, Exception? Exception)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Text, Exception? Exception)> Entries
    {
        get
        {
            lock (_entries)
            {
                // The copy is made under the lock, so a caller can enumerate it while receive
                // threads keep logging.
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<string> Lines(string prefix) =>
        Entries.Where(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Text).ToList();

    /// <summary>Waits, bounded, until a line starting with <paramref name="prefix"/> was logged; each logged line wakes it.</summary>
    public bool WaitFor(string prefix, TimeSpan timeout)
    {
        // The deadline is fixed once, so wake-ups by unrelated lines do not extend the wait.
        var deadline = DateTime.UtcNow + timeout;
        lock (_entries)
        {
            while (!_entries.Exists(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_entries, left))
                {
                    // One last look, since a matching line may have been added before this thread
                    // got the lock back.
                    return _entries.Exists(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));
                }
            }
            return true;
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_entries)
        {
            _entries.Add((logLevel, formatter(state, exception), exception));
            // All waiters are woken because each may wait for a different prefix.
            Monitor.PulseAll(_entries);
        }
    }
}
