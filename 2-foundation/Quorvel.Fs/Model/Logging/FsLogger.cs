/*
 * Funnels log lines from drivers and read queues through one optional hook and then to Log.Write.
 * The public methods only fix the level and capture the call site; three private methods, one for
 * each kind of event, do the work. Each offers the event to the hook, which may drop the line or
 * replace its text, and writes whatever message is left. The installed hook is the only state.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Core.Fs;

/// <summary>
/// The log writers of the drivers. Each line is classified by an event code, offered to the hook
/// <see cref="Instance"/> first, and written in the zone of the caller's source file.
/// </summary>
public static class FsLogger
{
    /// <summary>None unless the application installs one; meant to be set once at start-up.</summary>
    public static ILogger? Instance { get; set; }

    /// <summary>
    /// Builds the text with the invariant culture, so lines look the same on any machine. Request 7
    /// for a.txt with default priority and mode gives "hit: a.txt, id=7, p=32, f=Default"; combined
    /// mode flags print as names separated by commas.
    /// </summary>
    public static string FormatHitEvent(string name, in ReadOptions options) => string.Format(
        CultureInfo.InvariantCulture,
        "hit: {0}, id={1}, p={2}, f={3}",
        name,
        options.RequestId,
        options.Priority,
        options.ReadMode);

    /// <summary>
    /// The compiler fills path, member and line at the call site, so callers leave them out. A
    /// helper wrapped around these methods has to take and forward the three values itself, or its
    /// own location is logged instead of its caller's.
    /// </summary>
    public static void Debug(IDriver driver, DriverEvent evt, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Event(driver, evt, ELogLevel.Debug, message, path, member, line);

    public static void Message(IDriver driver, DriverEvent evt, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Event(driver, evt, ELogLevel.Message, message, path, member, line);

    public static void Error(IDriver driver, DriverEvent evt, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Event(driver, evt, ELogLevel.Error, message, path, member, line);

    /// <summary>
    /// Read events also carry the name and options, which lets a hook filter or group by request,
    /// for example by RequestId.
    /// </summary>
    public static void ReadDebug(IDriver driver, DriverReadEvent evt, string name, in ReadOptions options, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        ReadEvent(driver, evt, ELogLevel.Debug, name, in options, message, path, member, line);

    public static void ReadMessage(IDriver driver, DriverReadEvent evt, string name, in ReadOptions options, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        ReadEvent(driver, evt, ELogLevel.Message, name, in options, message, path, member, line);

    public static void ReadWarning(IDriver driver, DriverReadEvent evt, string name, in ReadOptions options, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        ReadEvent(driver, evt, ELogLevel.Warning, name, in options, message, path, member, line);

    public static void ReadError(IDriver driver, DriverReadEvent evt, string name, in ReadOptions options, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        ReadEvent(driver, evt, ELogLevel.Error, name, in options, message, path, member, line);

    /// <summary>
    /// Queue events come from a read callback host rather than a driver, so they reach the hook
    /// through its own method, ProcessQueueEvent.
    /// </summary>
    public static void QueueDebug(IQueueReadCallback host, QueueEvent evt, string name, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        QueueEventLine(host, evt, ELogLevel.Debug, name, message, path, member, line);

    public static void QueueMessage(IQueueReadCallback host, QueueEvent evt, string name, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        QueueEventLine(host, evt, ELogLevel.Message, name, message, path, member, line);

    public static void QueueError(IQueueReadCallback host, QueueEvent evt, string name, string? message, [CallerFilePath] string path = "", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        QueueEventLine(host, evt, ELogLevel.Error, name, message, path, member, line);

    private static void Event(IDriver driver, DriverEvent evt, ELogLevel level, string? message, string path, string member, int line)
    {
        // Copied to a local so that the null check and the call use the same hook even if Instance
        // changes in between.
        var hook = Instance;
        // The message goes by reference: a replacement made by the hook lands in this parameter
        // and is what the write below uses. Without a hook the line is written unchanged.
        if (hook != null && !hook.ProcessEvent(driver, evt, level, ref message, path, member, line))
            return;
        Log.Write(level, message, path, member, line);
    }

    private static void ReadEvent(IDriver driver, DriverReadEvent evt, ELogLevel level, string name, in ReadOptions options, string? message, string path, string member, int line)
    {
        var hook = Instance;
        if (hook != null && !hook.ProcessReadEvent(driver, evt, level, name, in options, ref message, path, member, line))
            return;
        // Name, options and event code reach only the hook, not the written line, so a caller who
        // wants the name in the log must put it in the message, as FormatHitEvent does.
        Log.Write(level, message, path, member, line);
    }

    private static void QueueEventLine(IQueueReadCallback host, QueueEvent evt, ELogLevel level, string name, string? message, string path, string member, int line)
    {
        var hook = Instance;
        if (hook != null && !hook.ProcessQueueEvent(host, evt, level, name, ref message, path, member, line))
            return;
        // The path passed on is the one captured at the public method's call site, which keeps the
        // line attributed to the code that raised the event rather than to this class.
        Log.Write(level, message, path, member, line);
    }
}
