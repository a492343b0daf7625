using System.Globalization;
using System.Runtime.CompilerServices;

namespace Core;

public static partial class Log
{
    /// <summary>Logs the start and end of <paramref name="action"/> with its duration; a failure is logged and rethrown.</summary>
    public static void Scope(string format, Action action, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        RunScope(format, action, new RefModule(path), member, line);

    private static void RunScope(string format, Action action, RefModule module, string member, int line)
    {
        var start = DateTime.UtcNow;
        WriteScopeStart(format, module, member, line);
        try
        {
            action();
        }
        catch (Exception e)
        {
            WriteScopeFailure(start, format, e, module, member, line, attach: false);
            throw;
        }
        WriteScopeEnd(start, format, module, member, line);
    }

    private static async Task RunScopeAsync(string format, Func<Task> action, RefModule module, string member, int line)
    {
        var start = DateTime.UtcNow;
        WriteScopeStart(format, module, member, line);
        try
        {
            await action().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            WriteScopeFailure(start, format, e, module, member, line, attach: true);
            throw;
        }
        WriteScopeEnd(start, format, module, member, line);
    }

    private static void WriteScopeStart(string format, RefModule module, string member, int line)
    {
        if (Enabled(ELogLevel.Message))
            Write(ELogLevel.Message, ">>>> " + format + " ...", module, member, line, null);
    }

    private static void WriteScopeEnd(DateTime start, string format, RefModule module, string member, int line)
    {
        if (Enabled(ELogLevel.Message))
            Write(ELogLevel.Message, "<<<< " + ElapsedMs(start) + " ms: " + format, module, member, line, null);
    }

    private static void WriteScopeFailure(DateTime start, string format, Exception e, RefModule module, string member, int line, bool attach)
    {
        string? content = null;
        if (Enabled(ELogLevel.Error))
            content = "<<<< " + ElapsedMs(start) + " ms //interrupted: " + format + "; exception:\n" + e;
        Write(ELogLevel.Error, content, module, member, line, attach ? e : null);
    }

    // Whole milliseconds, halves away from zero.
    private static string ElapsedMs(DateTime start) =>
        (DateTime.UtcNow - start).TotalMilliseconds.ToString("0.", CultureInfo.InvariantCulture);
}
