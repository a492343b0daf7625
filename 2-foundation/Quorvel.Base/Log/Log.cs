using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// The process-wide logging front. Every write that passes the level filter becomes one <see cref="Item"/>
/// handed synchronously, by reference, to the effective sink. The write path takes no lock.
/// </summary>
public static partial class Log
{
    public static readonly string[] PrettyFormattedLevelName =
    {
        "A ###",
        "F ###",
        "E ###",
        "W ## ",
        "M    ",
        "D    ",
        "V    ",
        "T    ",
    };

    private static ELogLevel s_logLevel = ELogLevel.Message;
    private static DateTime s_startDateTime = DateTime.Now;
    private static readonly KeyItemCallback<ValueStringBuilder> s_appendKeyItemCallback = AppendKeyItem;
    private static ILogger s_logger = StubLogger.Instance;
    private static readonly List<ILogger> s_loggers = new();
    private static bool s_notifyAdded;

    private static readonly RefModule s_logModule = new("Log", ThisFile());

    /// <summary>Every write at this level or a more severe one is followed by a flush of the effective sink.</summary>
    public static ELogLevel FlushLevel { get; internal set; } = ELogLevel.Error;

    public static ELogLevel LogLevel
    {
        get => s_logLevel;
        set
        {
            var old = s_logLevel;
            if (Enabled(ELogLevel.Message))
                Write(ELogLevel.Message, old + " -> " + value, s_logModule, "LogLevel", 156);
            s_logLevel = value;
        }
    }

    /// <summary>The effective sink.</summary>
    public static ILogger Logger => Volatile.Read(ref s_logger);

    /// <summary>Reference point of the short time stamp; lines more than a day after it carry the full date.</summary>
    internal static DateTime StartDateTime
    {
        get => s_startDateTime;
        set => s_startDateTime = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Enabled(ELogLevel level) => level <= s_logLevel;

    public static ELogLevel ParseLogLevel(string? text) => text switch
    {
        "off" => ELogLevel.Off,
        "fatal" => ELogLevel.Fatal,
        "error" => ELogLevel.Error,
        "warning" => ELogLevel.Warning,
        "message" => ELogLevel.Message,
        "debug" => ELogLevel.Debug,
        "verbose" => ELogLevel.Verbose,
        "detail" => ELogLevel.Detail,
        _ => ELogLevel.None,
    };

    public static void Write(ELogLevel level, string? format, RefModule module, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(level, format, module, member, line, null);

    public static void Write(ELogLevel level, string? format, RefModule module, string? member, int line, Exception? exception)
    {
        if (level <= s_logLevel)
        {
            var item = new Item(level, format, module, member, line, exception);
            Volatile.Read(ref s_logger).Write(in item);
        }
        if (level <= FlushLevel)
            Volatile.Read(ref s_logger).Flush();
    }

    public static void Write(ELogLevel level, string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
    {
        // The module is only made once the item will be written: a filtered write builds nothing.
        if (level <= s_logLevel)
            Write(level, format, new RefModule(path), member, line, null);
        else if (level <= FlushLevel)
            Volatile.Read(ref s_logger).Flush();
    }

    public static void Detail(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Detail, format, path, member, line);

    public static void Verbose(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Verbose, format, path, member, line);

    public static void Debug(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Debug, format, path, member, line);

    public static void Message(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Message, format, path, member, line);

    public static void Warning(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Warning, format, path, member, line);

    public static void Error(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Error, format, path, member, line);

    public static void Fatal(string? format, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Write(ELogLevel.Fatal, format, path, member, line);

    public static void Error(Exception exception, string? additionalMessage = null, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        WriteException(ELogLevel.Error, exception, additionalMessage, path, member, line);

    public static void Fatal(Exception exception, string? additionalMessage = null, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        WriteException(ELogLevel.Fatal, exception, additionalMessage, path, member, line);

    public static void Flush() => Volatile.Read(ref s_logger).Flush();

    private static void WriteException(ELogLevel level, Exception exception, string? additionalMessage, string path, string member, int line)
    {
        string? content = null;
        var module = default(RefModule);
        if (level <= s_logLevel)
        {
            content = additionalMessage != null ? additionalMessage + ": " + exception : exception.ToString();
            module = new RefModule(path);
        }
        Write(level, content, module, member, line, exception);
    }

    private static string ThisFile([CallerFilePath] string path = "?") => path;
}
