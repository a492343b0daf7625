/*
 * Log messages of the command layer; the LoggerMessage source generator supplies the method bodies
 * from the attributes. The exception parameters are absent from the templates because the
 * generator attaches them to the log entry itself.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.SL.Core;

internal static partial class SharedLogicLog
{
    [LoggerMessage(Level = LogLevel.Debug, Message = "CommandHandler part created")]
    public static partial void RunnerCreated(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "Missing required part of an entity, resetting to default")]
    public static partial void MissingPart(ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Error, Message = "Entity stored in not supported format, resetting to default")]
    public static partial void UnsupportedFormat(ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Information, Message = "Entity not found in store, resetting to default")]
    public static partial void NotFound(ILogger logger, Exception exception);

    /// <summary>
    /// The @ asks a structured logger that supports it to record the object's members instead of
    /// its ToString text.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Saving entity {@Entity}")]
    public static partial void Saving(ILogger logger, object? entity);
}
