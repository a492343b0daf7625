namespace Core;

/// <summary>
/// Fan-out over a fixed snapshot of sinks, in registration order. A failing sink ends the call and its
/// failure reaches the caller; the sinks after it miss that item.
/// </summary>
public sealed class ProxyLogger : Log.ILogger
{
    private readonly Log.ILogger[] _loggers;

    public ProxyLogger(Log.ILogger[] loggers)
    {
        _loggers = loggers;
    }

    internal IReadOnlyList<Log.ILogger> Loggers => _loggers;

    public void Added()
    {
        foreach (var logger in _loggers)
            logger.Added();
    }

    public void Write(in Log.Item item)
    {
        foreach (var logger in _loggers)
            logger.Write(in item);
    }

    public void Reopen()
    {
        foreach (var logger in _loggers)
            logger.Reopen();
    }

    public void Flush()
    {
        foreach (var logger in _loggers)
            logger.Flush();
    }
}
