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
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<string> Lines(string prefix) =>
        Entries.Where(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Text).ToList();

    /// <summary>Waits, bounded, until a line starting with <paramref name="prefix"/> was logged.</summary>
    public bool WaitFor(string prefix, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Lines(prefix).Count > 0)
            {
                return true;
            }
            Thread.Sleep(5);
        }
        return false;
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_entries)
        {
            _entries.Add((logLevel, formatter(state, exception), exception));
        }
    }
}
