/*
 * Keeps the level and text of each log item in a thread-safe queue for tests to read.
 */
using System.Collections.Concurrent;
using Core;

namespace Quorvel.Debug.Tests;

public sealed class CapturingLogger : Log.ILogger
{
    private readonly ConcurrentQueue<(ELogLevel Level, string Text)> _items = new();

    /// <summary>
    /// A snapshot: later writes do not change a returned list.
    /// </summary>
    public IReadOnlyList<(ELogLevel Level, string Text)> Items => _items.ToArray();

    public IEnumerable<string> Texts => _items.Select(i => i.Text);

    public void Added()
    {
    }

    public void Write(in Log.Item item) => _items.Enqueue((item.Level, item.Content ?? ""));

    public void Reopen()
    {
    }

    public void Flush()
    {
    }
}
