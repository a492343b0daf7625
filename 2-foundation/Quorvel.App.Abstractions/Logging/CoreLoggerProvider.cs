using Microsoft.Extensions.Logging;

namespace Quorvel.Logger.DI;

/// <summary>Hands the container's typed loggers to the core log.</summary>
public sealed class CoreLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new CoreLoggerAdapter(categoryName);

    public void Dispose()
    {
    }
}
