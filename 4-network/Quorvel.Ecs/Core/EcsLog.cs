using Microsoft.Extensions.Logging;

namespace EcsCore;

/// <summary>The log entries of the ECS core, compiled once so that writing them allocates nothing.</summary>
internal static partial class EcsLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Sender missing for entity={Entity} Type={Unknown} - call InitSender first")]
    internal static partial void SenderMissing(ILogger logger, int entity, Type unknown);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Validate exception: {Error}")]
    internal static partial void ValidateException(ILogger logger, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Message} component={Component} field={Field}")]
    internal static partial void EventsProblem(ILogger logger, string message, object component, string field);
}
