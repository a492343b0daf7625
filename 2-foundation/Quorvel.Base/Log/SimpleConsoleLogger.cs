/*
 * Writes each log item as one formatted line to standard output or, for the severe levels, to
 * standard error. The constructor settles whether colour is used, from the caller's wish and the
 * redirection state, and on Windows tries to switch the console to escape processing. Write then
 * picks colour and writer per item from its level; the settings do not change after construction,
 * and the writers are flushed but not closed here.
 */
namespace Core;

/// <summary>
/// Pretty lines on the console; Off to Warning go to standard error (when used) and are coloured
/// with ANSI codes unless an output is redirected.
/// </summary>
public class SimpleConsoleLogger : Log.ILogger
{
    /// <summary>
    /// Code 39 restores the default foreground and 22 ends the bold that the bright colours switch
    /// on with code 1; without 22 later text would stay bold.
    /// </summary>
    public const string DefaultForegroundColor = "\u001b[39m\u001b[22m";

    /// <summary>
    /// Indexed by the numeric level, so there must be an entry for each level from 0 up to Warning.
    /// </summary>
    private static readonly ConsoleColor[] s_levelColors =
    {
        ConsoleColor.Magenta,
        ConsoleColor.Magenta,
        ConsoleColor.Red,
        ConsoleColor.Yellow,
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below s_levelColors; above
    /// it, ConvertAll would get null and throw.
    /// </summary>
    private static readonly string[] s_levelAnsiColors = Array.ConvertAll(s_levelColors, GetForegroundColorEscapeCode);

    private static readonly Log.Zone s_log = new();

    private readonly TextWriter _writerOut;
    private readonly TextWriter? _writerErr;
    private readonly bool _useColor;
    private readonly int _skipLine;
    private readonly bool _redirectedOut;
    private readonly bool _redirectedErr;

    public SimpleConsoleLogger(bool useStdErr = true, bool useColor = true, int skipLine = int.MinValue)
        : this(Console.Out, useStdErr ? Console.Error : null, useColor, skipLine, Console.IsOutputRedirected, Console.IsErrorRedirected)
    {
    }

    internal SimpleConsoleLogger(TextWriter stdout, TextWriter? stderr, bool useColor, int skipLine, bool redirectedOut, bool redirectedErr)
    {
        _writerOut = stdout;
        _writerErr = stderr;
        _skipLine = skipLine;
        _redirectedOut = redirectedOut;
        _redirectedErr = redirectedErr;
        // One redirected stream is enough to turn colour off for both, so no colour codes end up
        // in a file or pipe.
        if (redirectedOut || redirectedErr)
        {
            useColor = false;
        }
        else if (OperatingSystem.IsWindows())
        {
            try
            {
                WindowsSetConsoleMode.EnableVT();
            }
            catch (Exception)
            {
                // Without VT mode the codes show as text; nothing better to do.
            }
        }
        _useColor = useColor;
    }

    public static string GetForegroundColorEscapeCode(ConsoleColor color) => color switch
    {
        ConsoleColor.Black => "\u001b[30m",
        ConsoleColor.DarkBlue => "\u001b[34m",
        ConsoleColor.DarkGreen => "\u001b[32m",
        ConsoleColor.DarkCyan => "\u001b[36m",
        ConsoleColor.DarkRed => "\u001b[31m",
        ConsoleColor.DarkMagenta => "\u001b[35m",
        ConsoleColor.DarkYellow => "\u001b[33m",
        ConsoleColor.Gray => "\u001b[37m",
        ConsoleColor.Blue => "\u001b[1m\u001b[34m",
        ConsoleColor.Green => "\u001b[1m\u001b[32m",
        ConsoleColor.Cyan => "\u001b[1m\u001b[36m",
        ConsoleColor.Red => "\u001b[1m\u001b[31m",
        ConsoleColor.Magenta => "\u001b[1m\u001b[35m",
        ConsoleColor.Yellow => "\u001b[1m\u001b[33m",
        ConsoleColor.White => "\u001b[1m\u001b[37m",
        _ => DefaultForegroundColor,
    };

    public void Added() =>
        s_log.Write(ELogLevel.Message,
            "use-stderr=" + (_writerErr != null) + " use-color=" + _useColor + " redirected-stdout=" + _redirectedOut + " redirected-stderr=" + _redirectedErr,
            "Added", 60);

    public void Write(in Log.Item item)
    {
        // The default of int.MinValue matches no real source line, so nothing is skipped unless a
        // caller asks for it.
        if (item.Line == _skipLine)
            return;
        var sb = new ValueStringBuilder(stackalloc char[512]);
        try
        {
            // Lower values are more severe, so this is the same range the colour table has entries
            // for.
            bool severe = item.Level <= ELogLevel.Warning;
            bool colored = severe && _useColor;
            if (colored)
                sb.Append(s_levelAnsiColors[(int)item.Level]);
            Log.AppendPrettyLogItem(ref sb, item);
            if (colored)
                sb.Append(DefaultForegroundColor);
            sb.Append(Environment.NewLine);
            // Without an error writer the severe lines go to standard output, with the same
            // colouring.
            var writer = severe && _writerErr != null ? _writerErr : _writerOut;
            writer.Write(sb.AsSpan());
        }
        finally
        {
            sb.Dispose();
        }
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
        _writerOut.Flush();
        _writerErr?.Flush();
    }
}
