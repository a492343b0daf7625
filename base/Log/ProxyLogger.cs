namespace Core;

/// <summary>
/// Fan-out over a fixed snapshot of sinks, in registration order. A failing sink ends the call and its
/// failure reaches the caller; the sinks after it miss that item.
/// </summary>
public sealed class ProxyLogger : Log.ILogger
{
    private readonly Log.ILogger[] loggers_;

    public ProxyLogger(Log.ILogger[] loggers)
    {
        loggers_ = loggers;
    }

    internal IReadOnlyList<Log.ILogger> Loggers => loggers_;

    public void Added()
    {
        foreach (var logger in loggers_)
            logger.Added();
    }

    public void Write(in Log.Item item)
    {
        foreach (var logger in loggers_)
            logger.Write(in item);
    }

    public void Reopen()
    {
        foreach (var logger in loggers_)
            logger.Reopen();
    }

    public void Flush()
    {
        foreach (var logger in loggers_)
            logger.Flush();
    }
}
