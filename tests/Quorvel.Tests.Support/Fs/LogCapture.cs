using Core;

namespace Quorvel.Tests.Support;

/// <summary>Records every log item written while it is alive, at every level down to Debug.</summary>
public sealed class LogCapture : Log.ILogger, IDisposable
{
    private readonly TestLogger _registration = new();
    private readonly List<Log.Item> _items = new();
    private readonly ELogLevel _level;

    public LogCapture()
    {
        _level = Log.LogLevel;
        Log.LogLevel = ELogLevel.Debug;
        _registration.Add(this);
    }

    public IReadOnlyList<Log.Item> Items
    {
        get
        {
            lock (_items)
                return _items.ToArray();
        }
    }

    /// <summary>Items whose content contains <paramref name="text"/>; other tests may write at the same time.</summary>
    public IReadOnlyList<Log.Item> With(string text) =>
        Items.Where(i => i.Content != null && i.Content.Contains(text, StringComparison.Ordinal)).ToArray();

    public void Added()
    {
    }

    public void Write(in Log.Item item)
    {
        var copy = new Log.Item(in item);
        lock (_items)
            _items.Add(copy);
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
        _registration.Dispose();
        Log.LogLevel = _level;
    }
}
