namespace Quorvel.Debug;

/// <summary>Receives one recorded log entry, on the thread that logged it.</summary>
public delegate void LogAction(in LogEntry entry);
