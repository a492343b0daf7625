using Core;
using Platform.Logic;

namespace Quorvel.Logger.DI;

/// <summary>Boot logging: the core log written to the engine console from the very start, with coloured zones.</summary>
public static class Booter
{
    private static EngineConsoleLogger? s_writer;

    /// <summary>Runs once, first thing at start-up (the executable calls it before anything logs).</summary>
    public static void RuntimeInit()
    {
        SetupLoggerOnce();
        Xlog.FormatContextEnabled = true;
        ApplicationState.EnsureSubscribed();
    }

    /// <summary>Installs the console writer and the unhandled-exception handlers, unless the writer is already there.</summary>
    public static void SetupLoggerOnce()
    {
        if (Log.HasLogger<EngineConsoleLogger>())
            return;
        s_writer = Log.AddLogger(new EngineConsoleLogger());
        Log.NotifyLoggersAdded();
        AppUtils.InitDefaultUnhandledExceptionHandler();
    }

    /// <summary>Removes the writer and the colouring, so that tests start clean.</summary>
    internal static void Reset()
    {
        if (s_writer is not null)
            Log.RemoveLogger(s_writer);
        s_writer = null;
        Xlog.FormatContextEnabled = false;
    }
}
