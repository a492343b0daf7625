using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine;

/// <summary>
/// What the native window and image library prints on standard output by itself. Its own default is a
/// line for every image, font and GL step; the game keeps warnings and above unless asked for more
/// (the <c>--native-log</c> option). Applied before each first use of the library: decoding a picture
/// or a font before the window opens logs too.
/// </summary>
public static class NativeLog
{
    public const TraceLogLevel DefaultLevel = TraceLogLevel.Warning;

    private static readonly Lock s_lock = new();
    private static TraceLogLevel s_level = DefaultLevel;

    public static TraceLogLevel Level
    {
        get
        {
            lock (s_lock)
                return s_level;
        }
    }

    /// <summary>Logs from <paramref name="level"/> up from now on.</summary>
    public static void Use(TraceLogLevel level)
    {
        lock (s_lock)
        {
            s_level = level;
            RL.SetTraceLogLevel(level);
        }
    }

    /// <summary>Hands the chosen level to the library; call before anything of it runs.</summary>
    public static void Apply()
    {
        lock (s_lock)
            RL.SetTraceLogLevel(s_level);
    }

    /// <summary>
    /// The level named by <paramref name="text"/>: one of all, trace, debug, info, warning, error, fatal
    /// or none, in any case.
    /// </summary>
    public static bool TryParse(string? text, out TraceLogLevel level)
    {
        level = DefaultLevel;
        TraceLogLevel? found = text?.ToLowerInvariant() switch
        {
            "all" => TraceLogLevel.All,
            "trace" => TraceLogLevel.Trace,
            "debug" => TraceLogLevel.Debug,
            "info" => TraceLogLevel.Info,
            "warning" => TraceLogLevel.Warning,
            "error" => TraceLogLevel.Error,
            "fatal" => TraceLogLevel.Fatal,
            "none" => TraceLogLevel.None,
            _ => null,
        };
        if (found is not { } value)
            return false;
        level = value;
        return true;
    }
}
