namespace Quorvel.Engine;

/// <summary>Kind of an engine console entry.</summary>
public enum ConsoleEntryType
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the engine console.</summary>
public readonly record struct ConsoleEntry(ConsoleEntryType Type, string Message, object? Context);

/// <summary>
/// The engine's own console: game code writes entries here, and whoever hosts the engine
/// (the window backend, a test, a log sink) listens. Without listeners entries go to stderr.
/// </summary>
public static class EngineConsole
{
    public static event Action<ConsoleEntry>? EntryWritten;

    public static void Log(string message, object? context = null) => Write(ConsoleEntryType.Info, message, context);

    public static void LogWarning(string message, object? context = null) => Write(ConsoleEntryType.Warning, message, context);

    public static void LogError(string message, object? context = null) => Write(ConsoleEntryType.Error, message, context);

    /// <summary>Writes an error entry with the exception's full text (type, message and stack).</summary>
    public static void LogException(Exception exception, object? context = null) =>
        Write(ConsoleEntryType.Error, exception.ToString(), context);

    public static void Write(ConsoleEntryType type, string message, object? context = null)
    {
        var handler = EntryWritten;
        if (handler != null)
            handler(new ConsoleEntry(type, message, context));
        else
            Console.Error.WriteLine(message);
    }
}
