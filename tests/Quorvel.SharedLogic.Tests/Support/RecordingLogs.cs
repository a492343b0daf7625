/*
 * Gathers log entries from all its loggers into one list that tests can inspect. Each logger
 * writes to its owner's list under a lock, and Entries copies the list under the same lock, so
 * reading is possible while other threads log.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.SharedLogic.Tests;

/// <summary>A logger provider that keeps every entry of every category.</summary>
public sealed class RecordingLogs : ILoggerProvider
{
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Entries
    {
        // Returns a snapshot: entries logged later appear only in a new call.
        get
        {
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(RecordingLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The message is formatted right here, so later changes to the state don't alter it;
        /// category and event id are dropped.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._entries)
                owner._entries.Add((logLevel, formatter(state, exception), exception));
        }
    }
}
