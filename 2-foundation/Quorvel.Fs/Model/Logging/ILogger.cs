namespace Core.Fs;

/// <summary>
/// A hook that sees every driver event before it is logged. Returning false drops the line; the
/// message may be replaced, and the replacement is what gets written.
/// </summary>
public interface ILogger
{
    bool ProcessEvent(IDriver driver, DriverEvent evt, ELogLevel level, ref string? message, string path, string member, int line);

    bool ProcessReadEvent(IDriver driver, DriverReadEvent evt, ELogLevel level, string name, in ReadOptions options, ref string? message, string path, string member, int line);

    bool ProcessQueueEvent(IQueueReadCallback host, QueueEvent evt, ELogLevel level, string name, ref string? message, string path, string member, int line);
}
