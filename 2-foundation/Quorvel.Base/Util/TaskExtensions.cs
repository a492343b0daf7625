using System.Runtime.CompilerServices;

namespace Core;

public static class TaskExtensions
{
    /// <summary>
    /// Observes a task nobody awaits and logs its failure under the caller's source location.
    /// The observer resumes on the calling context.
    /// </summary>
    public static void FireAndForget(this Task task, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCanceled || task.IsCompletedSuccessfully)
            return;
        _ = Observe(task, path, member, line);
    }

    private static async Task Observe(Task task, string path, string member, int line)
    {
        try
        {
            await task;
        }
        catch (Exception ex)
        {
            FireAndForgetLog.Write(ex, path, member, line);
        }
    }
}

/// <summary>The log line of a failed fire-and-forget task, in the zone of the caller's file.</summary>
internal static class FireAndForgetLog
{
    public static void Write(Exception ex, string path, string member, int line)
    {
        var level = ex is TaskCanceledException ? ELogLevel.Warning : ELogLevel.Error;
        if (!Log.Enabled(level))
        {
            Log.Write(level, null, default, member, line, ex);
            return;
        }
        Log.Write(level, ex.ToString(), new Log.RefModule(path), member, line, ex);
    }
}
