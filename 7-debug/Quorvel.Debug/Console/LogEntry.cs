using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>One engine log message as the history keeps it.</summary>
public readonly record struct LogEntry(DateTime Time, int ThreadId, ConsoleEntryType LogType, string LogString, string? StackTrace);
