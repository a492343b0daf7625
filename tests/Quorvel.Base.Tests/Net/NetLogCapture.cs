/*
 * Resets the shared logging front, registers itself there as a logger and turns each log item into
 * an immutable CapturedLine for tests to query. Write and WaitForAsync both lock _waiters, so a
 * line is either found in the queue or handed to the waiter and cannot slip between the two.
 * Install comes first, since the constructor is private, and Dispose resets the front again.
 */
using System.Collections.Concurrent;
using Core;

namespace Quorvel.Base.Tests.Net;

public sealed record CapturedLine(ELogLevel Level, string Content, string Zone, string? Member, string Keys);

/// <summary>
/// A thread-safe sink on a fresh logging front that also keeps each line's key items ("name=value", innermost
/// first) and lets a test wait for a line written on another thread.
/// </summary>
public sealed class NetLogCapture : Core.Log.ILogger, IDisposable
{
    private static readonly Core.Log.KeyItemCallback<List<string>> s_collect = static (in Core.Log.KeyItem item, bool first, ref List<string> keys) => keys.Add(item.ToString());

    private readonly ConcurrentQueue<CapturedLine> _lines = new();
    private readonly List<(Func<CapturedLine, bool> Match, TaskCompletionSource<CapturedLine> Done)> _waiters = new();

    private NetLogCapture()
    {
    }

    public IReadOnlyList<CapturedLine> Lines => _lines.ToArray();

    public static NetLogCapture Install(ELogLevel level = ELogLevel.Message)
    {
        Core.Log.ResetForTests();
        var capture = Core.Log.AddLogger(new NetLogCapture());
        Core.Log.LogLevel = level;
        return capture;
    }

    public IReadOnlyList<CapturedLine> InZone(string zone) => Lines.Where(l => l.Zone == zone).ToArray();

    /// <summary>The first line, already written or still to come, that matches.</summary>
    public async Task<CapturedLine> WaitForAsync(Func<CapturedLine, bool> match)
    {
        // Without this option, TrySetResult could resume the awaiting test inside Write, on the
        // logging thread and with _waiters still locked.
        var done = new TaskCompletionSource<CapturedLine>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_waiters)
        {
            var seen = _lines.FirstOrDefault(match);
            if (seen != null)
                return seen;
            _waiters.Add((match, done));
        }
        // If no matching line arrives within 30 seconds, this throws TimeoutException instead of
        // hanging the test run.
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    public void Added()
    {
    }

    public void Write(in Core.Log.Item item)
    {
        var keys = new List<string>();
        item.Ctx?.ForEach(s_collect, ref keys);
        var line = new CapturedLine(item.Level, item.Content ?? "", item.Module.Name, item.Member, string.Join(" ", keys));
        lock (_waiters)
        {
            _lines.Enqueue(line);
            // Runs backwards so that RemoveAt shifts only entries already visited; one line may
            // complete several waiters.
            for (int i = _waiters.Count - 1; i >= 0; i--)
            {
                if (_waiters[i].Match(line))
                {
                    _waiters[i].Done.TrySetResult(line);
                    _waiters.RemoveAt(i);
                }
            }
        }
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose() => Core.Log.ResetForTests();
}
