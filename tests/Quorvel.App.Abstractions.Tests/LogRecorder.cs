/*
 * Captures log items in memory so that tests can assert on them, by adding itself to the static
 * core log on construction and removing itself on dispose.
 */
using Core;

namespace Platform.Logic.Tests;

/// <summary>Records the core log's items while installed; restores the log level on dispose.</summary>
public sealed class LogRecorder : Log.ILogger, IDisposable
{
    private readonly ELogLevel _previousLevel;

    public LogRecorder(ELogLevel level = ELogLevel.Debug)
    {
        // The level is read before it is overwritten, because Dispose puts this value back.
        _previousLevel = Log.LogLevel;
        Log.AddLogger(this);
        Log.LogLevel = level;
        Items.Clear();
    }

    public List<Log.Item> Items { get; } = new();

    public IEnumerable<string?> Lines(ELogLevel level) => Items.Where(i => i.Level == level).Select(i => i.Content);

    public void Added()
    {
    }

    /// <summary>
    /// The item arrives by reference, so a new one is built from it for the list.
    /// </summary>
    public void Write(in Log.Item item) => Items.Add(new Log.Item(item));

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
        Log.RemoveLogger(this);
        Log.LogLevel = _previousLevel;
    }
}
