namespace Core;

/// <summary>Registers sinks for the length of a test or tool run and unregisters them, newest first, on dispose.</summary>
public sealed class TestLogger : IDisposable
{
    private readonly Stack<Log.ILogger> _loggers = new();

    public T Add<T>(T logger) where T : Log.ILogger
    {
        Log.AddLogger(logger);
        _loggers.Push(logger);
        return logger;
    }

    public void Dispose()
    {
        while (_loggers.Count > 0)
            Log.RemoveLogger(_loggers.Pop());
    }
}
