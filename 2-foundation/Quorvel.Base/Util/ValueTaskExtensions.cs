using System.Runtime.CompilerServices;

namespace Core;

public static class ValueTaskExtensions
{
    /// <summary>
    /// Observes a value task nobody awaits and logs its failure under the caller's source location.
    /// The observer resumes wherever the task completes.
    /// </summary>
    public static void FireAndForget(this ValueTask task, [CallerFilePath] string path = "?", [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
    {
        if (task.IsCanceled)
            return;
        if (task.IsCompletedSuccessfully)
        {
            // Consumes the result so that a pooled source behind the value task can be reused.
            task.GetAwaiter().GetResult();
            return;
        }
        _ = Observe(task, path, member, line);
    }

    private static async Task Observe(ValueTask task, string path, string member, int line)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            FireAndForgetLog.Write(ex, path, member, line);
        }
    }
}
