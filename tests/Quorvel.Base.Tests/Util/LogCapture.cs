using System.Collections.Concurrent;
using Core;

namespace Quorvel.Base.Tests.Util;

public sealed record LogLine(ELogLevel Level, string Content, string Zone);

/// <summary>A thread-safe sink for tests whose code logs from pool threads; installs itself on a fresh logging front.</summary>
public sealed class LogCapture : Core.Log.ILogger, IDisposable
{
    private readonly ConcurrentQueue<LogLine> _lines = new();

    private LogCapture()
    {
    }

    public IReadOnlyList<LogLine> Lines => _lines.ToArray();

    public static LogCapture Install()
    {
        Core.Log.ResetForTests();
        return Core.Log.AddLogger(new LogCapture());
    }

    public void Added()
    {
    }

    public void Write(in Core.Log.Item item) => _lines.Enqueue(new LogLine(item.Level, item.Content ?? "", item.Module.Name));

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose() => Core.Log.ResetForTests();
}
