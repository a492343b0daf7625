namespace Quorvel.Engine;

/// <summary>Kind of an engine console entry; the values are the ones log records keep.</summary>
public enum ConsoleEntryType
{
    Error = 0,
    Assert = 1,
    Warning = 2,

    /// <summary>A plain log message.</summary>
    Info = 3,
    Exception = 4,
}

/// <summary>One line written to the engine console; <see cref="StackTrace"/> is empty when the writer gave none.</summary>
public readonly record struct ConsoleEntry(ConsoleEntryType Type, string Message, object? Context)
{
    public ConsoleEntry(ConsoleEntryType type, string message, string? stackTrace, object? context)
        : this(type, message, context) => StackTrace = stackTrace ?? "";

    public string StackTrace { get; init; } = "";
}

/// <summary>
/// The engine's own console: game code writes entries here, and whoever hosts the engine
/// (the window backend, a test, a log sink) listens. Without listeners entries go to stderr, through
/// <see cref="TerminalWriter.StandardError"/>: coloured on a terminal, plain text in a file or a pipe.
/// </summary>
public static class EngineConsole
{
    /// <summary>Raised for every entry, synchronously on the thread that wrote it; handlers must be thread-safe.</summary>
    public static event Action<ConsoleEntry>? EntryWritten;

    /// <summary>
    /// Raised for every entry before <see cref="EntryWritten"/>, on the writing thread, for recorders
    /// such as a log history: observing does not take the entry away from stderr.
    /// </summary>
    public static event Action<ConsoleEntry>? EntryObserved;

    public static void Log(string message, object? context = null) => Write(ConsoleEntryType.Info, message, context);

    public static void LogWarning(string message, object? context = null) => Write(ConsoleEntryType.Warning, message, context);

    public static void LogError(string message, object? context = null) => Write(ConsoleEntryType.Error, message, context);

    /// <summary>Writes an assertion failure with the caller's stack trace.</summary>
    public static void LogAssertion(string message, object? context = null) =>
        Write(ConsoleEntryType.Assert, message, Environment.StackTrace, context);

    /// <summary>
    /// Writes an error entry with the exception's full text (type, message and stack) and its stack
    /// trace. The kind stays <see cref="ConsoleEntryType.Error"/>: listeners filter errors by it.
    /// </summary>
    public static void LogException(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(ConsoleEntryType.Error, exception.ToString(), exception.StackTrace, context);
    }

    public static void Write(ConsoleEntryType type, string message, object? context = null) =>
        Write(type, message, null, context);

    public static void Write(ConsoleEntryType type, string message, string? stackTrace, object? context = null)
    {
        var entry = new ConsoleEntry(type, message, stackTrace, context);
        EntryObserved?.Invoke(entry);
        var handler = EntryWritten;
        if (handler != null)
            handler(entry);
        else
            TerminalWriter.StandardError.Write(entry);
    }
}
