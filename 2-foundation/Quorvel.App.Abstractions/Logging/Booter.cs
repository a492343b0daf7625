using Core;
using Platform.Logic;
using Quorvel.Engine;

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
        if (OperatingSystem.IsWindows())
            UseWindowsTerminalColors();
    }

    /// <summary>A Windows console shows escape codes as text until escape processing is on.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static void UseWindowsTerminalColors()
    {
        if (Console.IsErrorRedirected)
            return;
        try
        {
            WindowsSetConsoleMode.EnableVT();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        TerminalWriter.StandardError.Mode = TerminalWriter.DetectMode(false, Environment.GetEnvironmentVariable, windowsEscapesOn: true);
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
