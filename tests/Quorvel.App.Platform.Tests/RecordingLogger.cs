/*
 * Appends the formatted text of each log call to one list in call order, dropping level and event
 * id, and keeps an exception only if the formatter writes it.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.App.Platform.Tests;

/// <summary>Keeps every formatted line at any level.</summary>
public sealed class RecordingLogger<T> : ILogger<T>
{
    public List<string> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add(formatter(state, exception));
}
