/*
 * Registers itself as a logger on construction and keeps the level and text of each item written
 * until Dispose unregisters it. A lock guards the list, since lines may arrive from several
 * threads.
 */
using Core;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Collects the lines of the base library's log while it lives.</summary>
internal sealed class LogCapture : Log.ILogger, IDisposable
{
    private readonly Lock _lock = new();
    private readonly List<(ELogLevel Level, string Text)> _lines = new();

    public LogCapture() => Log.AddLogger(this);

    public List<(ELogLevel Level, string Text)> Lines
    {
        get
        {
            // Returns a copy, so a test can enumerate it while logging goes on.
            lock (_lock)
                return [.. _lines];
        }
    }

    public void Added()
    {
    }

    public void Write(in Log.Item item)
    {
        lock (_lock)
            _lines.Add((item.Level, item.Content ?? ""));
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose() => Log.RemoveLogger(this);
}
