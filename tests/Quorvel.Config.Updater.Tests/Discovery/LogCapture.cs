/*
 * Collects log items in memory from the moment Install registers an instance with Log until
 * Dispose removes it, so a test asserts on Lines or Has inside a using block.
 */
using System.Collections.Concurrent;
using Core;

namespace Quorvel.Config.Updater.Tests.Discovery;

public sealed record LogLine(ELogLevel Level, string Content, string Zone);

/// <summary>Records what the logging front writes while installed; safe for pool-thread writers.</summary>
public sealed class LogCapture : Log.ILogger, IDisposable
{
    private readonly ConcurrentQueue<LogLine> _lines = new();

    private LogCapture()
    {
    }

    public IReadOnlyList<LogLine> Lines => _lines.ToArray();

    public static LogCapture Install() => Log.AddLogger(new LogCapture());

    public bool Has(ELogLevel level, string content) =>
        _lines.Any(l => l.Level == level && l.Content.Contains(content, StringComparison.Ordinal));

    public void Added()
    {
    }

    /// <summary>
    /// Null content is stored as an empty string, which lets Has call Contains on each line.
    /// </summary>
    public void Write(in Log.Item item) => _lines.Enqueue(new LogLine(item.Level, item.Content ?? "", item.Module.Name));

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose() => Log.RemoveLogger(this);
}
