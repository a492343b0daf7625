/*
 * Carries the level that AddCoreLogging applies to both the container's minimum and the core log.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Logger.DI;

public sealed class LogOptions
{
    public LogLevel LogLevel { get; set; } = LogLevel.Information;
}
