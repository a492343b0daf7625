using System.Globalization;

namespace Quorvel.Engine.Raylib;

/// <summary>Command-line options of the game window; <c>--frames</c> and <c>--screenshot</c> serve smoke tests.</summary>
public sealed record WindowOptions
{
    public const string Usage = "options: [--frames N] [--screenshot FILE.png] [--url LINK] [--script FILE] [--frame-times FILE.csv] [--native-log LEVEL]";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Quorvel";
    public int TargetFps { get; init; } = 60;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG when the loop ends; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The link the application was opened with; text only, nothing here acts on it.</summary>
    public string? Url { get; init; }

    /// <summary>A scripted run: the step, the keys by frame and the frames to capture; null plays live.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Where each frame's times are written as CSV; null writes none.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>What the native window library prints on standard output by itself: warnings and above unless asked.</summary>
    public Raylib_cs.TraceLogLevel NativeLogLevel { get; init; } = NativeLog.DefaultLevel;

    /// <summary>
    /// Seconds each frame steps the simulation, whatever time the frame took; null steps by the frame's time. Not a
    /// command-line option: a run that must replay the same way (a test's walk) sets it.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>Parses the options; on bad input returns false and a message that names the fault.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out WindowOptions options, out string error)
    {
        options = new WindowOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (!TryValue(args, ref i, arg, out var text, out error))
                        return false;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a whole number above zero, not '{text}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var path, out error))
                        return false;
                    if (path.Length == 0)
                    {
                        error = "--screenshot needs a file name";
                        return false;
                    }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--script":
                case "--frame-times":
                    if (!TryValue(args, ref i, arg, out var file, out error))
                        return false;
                    if (file.Length == 0)
                    {
                        error = $"{arg} needs a file name";
                        return false;
                    }
                    options = arg == "--script" ? options with { ScriptPath = file } : options with { FrameTimesPath = file };
                    break;
                case "--native-log":
                    if (!TryValue(args, ref i, arg, out var level, out error))
                        return false;
                    if (!NativeLog.TryParse(level, out var parsed))
                    {
                        error = $"--native-log needs one of all, trace, debug, info, warning, error, fatal or none, not '{level}'";
                        return false;
                    }
                    options = options with { NativeLogLevel = parsed };
                    break;
                case "--url":
                    if (!TryValue(args, ref i, arg, out var url, out error))
                        return false;
                    options = options with { Url = url };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }
}
