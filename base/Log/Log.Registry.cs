namespace Core;

public static partial class Log
{
    /// <summary>Registers a sink. The same sink added twice is held twice.</summary>
    public static T AddLogger<T>(T logger) where T : ILogger
    {
        ArgumentNullException.ThrowIfNull(logger);
        lock (loggers_)
        {
            loggers_.Add(logger);
            UpdateEffective();
            if (notifyAdded_)
                logger.Added();
            return logger;
        }
    }

    public static void RemoveLogger(ILogger logger)
    {
        lock (loggers_)
        {
            if (loggers_.Remove(logger))
                UpdateEffective();
        }
    }

    /// <summary>Tells every registered sink it was added; sinks added later are told at once.</summary>
    public static void NotifyLoggersAdded()
    {
        lock (loggers_)
        {
            Volatile.Read(ref logger_).Added();
            notifyAdded_ = true;
        }
    }

    public static bool HasLogger<T>()
    {
        lock (loggers_)
        {
            foreach (var logger in loggers_)
            {
                if (logger is T)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Back to the state of a fresh process: no sinks, default levels, no key context in this flow.</summary>
    internal static void ResetForTests()
    {
        lock (loggers_)
        {
            loggers_.Clear();
            Volatile.Write(ref logger_, StubLogger.Instance);
            notifyAdded_ = false;
            logLevel_ = ELogLevel.Message;
            FlushLevel = ELogLevel.Error;
            _startDateTime = DateTime.Now;
            KeyCtx.AsyncInstance.Value = null;
        }
    }

    // Writers read logger_ without a lock, so it is always replaced whole, over a fresh snapshot.
    private static void UpdateEffective()
    {
        ILogger next = loggers_.Count switch
        {
            0 => StubLogger.Instance,
            1 => loggers_[0],
            _ => new ProxyLogger(loggers_.ToArray()),
        };
        Volatile.Write(ref logger_, next);
    }
}
