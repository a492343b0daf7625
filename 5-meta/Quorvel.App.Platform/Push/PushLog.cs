/*
 * Declares log lines as partial methods whose bodies the LoggerMessage source generator writes
 * from the attributes. Placeholders are matched to parameters by name, ignoring case, so the two
 * must be renamed together. PushManager reports its transitions through these methods and
 * PushPlatformFactory the platform it chose. Permission and message details are logged at Debug,
 * the lifecycle steps at Information.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.PushSchedulers;

/// <summary>The push scheduling's log lines, formatted only when their level is on.</summary>
internal static partial class PushLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Enter meta")]
    public static partial void EnterMeta(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Exit meta")]
    public static partial void ExitMeta(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "SchedulePushes")]
    public static partial void SchedulePushes(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "ClearPushes")]
    public static partial void ClearPushes(ILogger logger);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Creating: smallIcon={SmallIcon} color={Color}")]
    public static partial void Creating(ILogger logger, string smallIcon, Quorvel.Engine.Color32? color);

    /// <summary>
    /// The method shares its name with the enum; the parameter type still resolves to the enum,
    /// because a type position ignores methods.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Permission status: {Status}")]
    public static partial void PermissionStatus(ILogger logger, PermissionStatus status);

    [LoggerMessage(Level = LogLevel.Debug, Message = "UserPermissionToPost: {Status}")]
    public static partial void UserPermissionToPost(ILogger logger, PermissionStatus status);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Result: {Status}")]
    public static partial void RequestResult(ILogger logger, PermissionStatus status);

    /// <summary>
    /// The "o" format is culture-independent and keeps the DateTime's kind: a UTC time ends in Z.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Scheduled message {Id}: time={Time:o} text='{Text}' payload={Payload}")]
    public static partial void Scheduled(ILogger logger, int id, DateTime time, string text, string? payload);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Init")]
    public static partial void EmptyInit(ILogger logger);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Scheduled message: time={Time:o} text='{Text}' payload={Payload}")]
    public static partial void EmptyScheduled(ILogger logger, DateTime time, string text, string? payload);

    [LoggerMessage(Level = LogLevel.Information, Message = "Created {Platform}")]
    public static partial void Created(ILogger logger, string platform);
}
