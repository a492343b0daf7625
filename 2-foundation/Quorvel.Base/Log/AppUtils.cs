namespace Core;

/// <summary>
/// Sends failures nobody handled to the log: failures that escape a thread, and failures of tasks
/// whose result nobody looked at. Filters may claim known, harmless task failures.
/// </summary>
public static class AppUtils
{
    /// <summary>Returns true when it takes care of the failure (which is then not logged).</summary>
    public delegate bool ExceptionFilter(object? sender, UnobservedTaskExceptionEventArgs e);

    private static readonly List<ExceptionFilter> s_exceptionsFilters = new();
    private static readonly Log.RefModule s_module = new("AppUtils", ThisFile());
    private static readonly UnhandledExceptionEventHandler s_unhandledHandler = OnUnhandledException;
    private static readonly EventHandler<UnobservedTaskExceptionEventArgs> s_unobservedHandler = OnUnobservedTaskException;

    public static void AddExceptionFilter(ExceptionFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        lock (s_exceptionsFilters)
            s_exceptionsFilters.Add(filter);
    }

    /// <summary>Removes the first filter equal to this one (same method and target).</summary>
    public static void DelExceptionFilter(ExceptionFilter filter)
    {
        lock (s_exceptionsFilters)
            s_exceptionsFilters.Remove(filter);
    }

    public static void InitDefaultUnhandledExceptionHandler()
    {
        AppDomain.CurrentDomain.UnhandledException += s_unhandledHandler;
        TaskScheduler.UnobservedTaskException += s_unobservedHandler;
    }

    internal static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var message = "AppUtils: UnhandledException" + (e.IsTerminating ? " (TERMINATING)" : "") + SenderText(sender) + ": " + e.ExceptionObject;
        Log.Write(ELogLevel.Fatal, message, s_module, "InitDefaultUnhandledExceptionHandler", 47, null);
    }

    internal static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        lock (s_exceptionsFilters)
        {
            foreach (var filter in s_exceptionsFilters)
            {
                if (filter(sender, e))
                    return;
            }
        }
        var message = "AppUtils: UnobservedTaskException" + (e.Observed ? " (OBSERVED)" : "") + SenderText(sender) + ": " + e.Exception;
        Log.Write(ELogLevel.Fatal, message, s_module, "InitDefaultUnhandledExceptionHandler", 77, null);
    }

    internal static void ResetFiltersForTests()
    {
        lock (s_exceptionsFilters)
            s_exceptionsFilters.Clear();
    }

    private static string SenderText(object? sender) => sender != null ? "(" + sender + ")" : "";

    private static string ThisFile([System.Runtime.CompilerServices.CallerFilePath] string path = "?") => path;
}
