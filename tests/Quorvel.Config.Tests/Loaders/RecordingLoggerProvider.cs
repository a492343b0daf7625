/*
 * Collects log entries from all loggers it creates into one list, so a test can check the message
 * template and arguments instead of formatted text. Loggers hold a reference to the provider and
 * append under a lock on its list. Entries takes the same lock and returns a copy, which stays
 * stable while logging goes on.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Config.Tests.Loaders;

/// <summary>Keeps every entry of the host's typed loggers: level, template, arguments and error.</summary>
internal sealed class RecordingLoggerProvider : ILoggerProvider
{
    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToArray();
        }
    }

    /// <summary>
    /// The category name is dropped, so entries from different loggers cannot be told apart by
    /// source.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    internal sealed record Entry(LogLevel Level, string? Template, IReadOnlyDictionary<string, object?> Arguments, Exception? Error);

    private sealed class Logger(RecordingLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var arguments = new Dictionary<string, object?>(StringComparer.Ordinal);
            // Structured logging passes its named values as key/value pairs in the state. A state
            // of another shape is still recorded, with no arguments and a null template.
            if (state is IEnumerable<KeyValuePair<string, object?>> pairs)
            {
                foreach (var (key, value) in pairs)
                    arguments[key] = value;
            }

            // Microsoft.Extensions.Logging puts the unformatted template under this key. It also
            // stays in Arguments beside the real values.
            arguments.TryGetValue("{OriginalFormat}", out var template);
            lock (owner._entries)
                owner._entries.Add(new Entry(logLevel, template as string, arguments, exception));
        }
    }
}
