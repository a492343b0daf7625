using Core;
using Microsoft.Extensions.Logging;

namespace Quorvel.Logger.DI;

/// <summary>The container's logger over the core log: one category, written as the item's module.</summary>
public sealed class CoreLoggerAdapter : ILogger
{
    private readonly string _categoryName;
    private readonly Log.RefModule _module;

    public CoreLoggerAdapter(string categoryName)
    {
        ArgumentNullException.ThrowIfNull(categoryName);
        _categoryName = categoryName;
        _module = new Log.RefModule(categoryName, categoryName);
    }

    public string CategoryName => _categoryName;

    /// <summary>Container level to core level. <c>None</c> is the core's <c>Off</c>: the core log passes every item at or below its level, so its own "None" would let everything through.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is not one of the seven.</exception>
    public static ELogLevel ConvertToELogLevel(LogLevel logLevel) => logLevel switch
    {
        LogLevel.Trace => ELogLevel.Verbose,
        LogLevel.Debug => ELogLevel.Debug,
        LogLevel.Information => ELogLevel.Message,
        LogLevel.Warning => ELogLevel.Warning,
        LogLevel.Error => ELogLevel.Error,
        LogLevel.Critical => ELogLevel.Fatal,
        LogLevel.None => ELogLevel.Off,
        _ => throw new ArgumentOutOfRangeException(nameof(logLevel), logLevel, "Unknown log level."),
    };

    /// <summary>True when the core log passes the level. <c>None</c> is never enabled: it is a threshold, not an item's level.</summary>
    public bool IsEnabled(LogLevel logLevel)
    {
        var level = ConvertToELogLevel(logLevel);
        return logLevel != LogLevel.None && Core.Log.Enabled(level);
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
            return;
        ArgumentNullException.ThrowIfNull(formatter);
        var text = formatter(state, exception) ?? "";
        if (text.Contains('\n', StringComparison.Ordinal))
            text = text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ');
        if (exception is not null)
            text = text + " : " + exception;
        Core.Log.Write(ConvertToELogLevel(logLevel), text, _module, eventId.Name, eventId.Id, null);
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;
}
