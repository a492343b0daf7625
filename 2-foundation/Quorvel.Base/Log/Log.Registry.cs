namespace Core;

public static partial class Log
{
    /// <summary>Registers a sink. The same sink added twice is held twice.</summary>
    public static T AddLogger<T>(T logger) where T : ILogger
    {
        ArgumentNullException.ThrowIfNull(logger);
        lock (s_loggers)
        {
            s_loggers.Add(logger);
            UpdateEffective();
            if (s_notifyAdded)
                logger.Added();
            return logger;
        }
    }

    public static void RemoveLogger(ILogger logger)
    {
        lock (s_loggers)
        {
            if (s_loggers.Remove(logger))
                UpdateEffective();
        }
    }

    /// <summary>Tells every registered sink it was added; sinks added later are told at once.</summary>
    public static void NotifyLoggersAdded()
    {
        lock (s_loggers)
        {
            Volatile.Read(ref s_logger).Added();
            s_notifyAdded = true;
        }
    }

    public static bool HasLogger<T>()
    {
        lock (s_loggers)
        {
            foreach (var logger in s_loggers)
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
        lock (s_loggers)
        {
            s_loggers.Clear();
            Volatile.Write(ref s_logger, StubLogger.Instance);
            s_notifyAdded = false;
            s_logLevel = ELogLevel.Message;
            FlushLevel = ELogLevel.Error;
            s_startDateTime = DateTime.Now;
            KeyCtx.AsyncInstance.Value = null;
        }
    }

    // Writers read logger_ without a lock, so it is always replaced whole, over a fresh snapshot.
    private static void UpdateEffective()
    {
        ILogger next = s_loggers.Count switch
        {
            0 => StubLogger.Instance,
            1 => s_loggers[0],
            _ => new ProxyLogger(s_loggers.ToArray()),
        };
        Volatile.Write(ref s_logger, next);
    }
}
