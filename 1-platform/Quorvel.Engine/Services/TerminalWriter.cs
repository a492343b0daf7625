using System.Globalization;
using System.Text;
using Quorvel.Engine.UI;

namespace Quorvel.Engine;

/// <summary>
/// Writes engine console entries as terminal lines. The console's rich-text markup becomes ANSI colour
/// and bold on a terminal and is dropped otherwise; warnings and errors take the terminal's yellow and
/// red, as the in-game console tints them. Control characters in a message are shown in caret form
/// (ESC as "^["), so logged outside text cannot move the cursor or recolour the terminal. Safe from any
/// thread: one entry is one write.
/// </summary>
public sealed class TerminalWriter
{
    private const string Escape = "\u001b[";

    private static readonly Lock s_standardLock = new();
    private static TerminalWriter? s_standardError;

    private readonly Lock _lock = new();
    private readonly Func<TextWriter> _writer;
    private readonly RichTextParser _parser = new();
    private readonly List<RichTextRun> _runs = new();
    private readonly StringBuilder _line = new(256);

    public TerminalWriter(TextWriter writer, TerminalColorMode mode)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = () => writer;
        Mode = mode;
    }

    private TerminalWriter(Func<TextWriter> writer, TerminalColorMode mode)
    {
        _writer = writer;
        Mode = mode;
    }

    /// <summary>
    /// The process's standard error, coloured when it is a terminal that takes colour. The writer is
    /// looked up at each line: whoever swaps <see cref="Console.Error"/> (a test host) gets the lines.
    /// </summary>
    public static TerminalWriter StandardError
    {
        get
        {
            lock (s_standardLock)
                return s_standardError ??= new TerminalWriter(static () => Console.Error, DetectMode(Console.IsErrorRedirected, Environment.GetEnvironmentVariable));
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_standardLock)
                s_standardError = value;
        }
    }

    public TerminalColorMode Mode { get; set; }

    /// <summary>
    /// The mode for an output: none when it is redirected, when <c>NO_COLOR</c> is set to anything or
    /// <c>TERM</c> is "dumb"; 24-bit colour when <c>COLORTERM</c> says the terminal has it; else the
    /// 256-colour palette. On Windows the console shows escape codes as text until told otherwise, so
    /// there it is none unless the caller turned escape processing on and says so.
    /// </summary>
    public static TerminalColorMode DetectMode(bool redirected, Func<string, string?> environment, bool windowsEscapesOn = false) =>
        DetectMode(redirected, environment, OperatingSystem.IsWindows(), windowsEscapesOn);

    internal static TerminalColorMode DetectMode(bool redirected, Func<string, string?> environment, bool isWindows, bool windowsEscapesOn)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (redirected || !string.IsNullOrEmpty(environment("NO_COLOR")))
            return TerminalColorMode.None;
        if (isWindows)
            return windowsEscapesOn ? TerminalColorMode.TrueColor : TerminalColorMode.None;
        if (string.Equals(environment("TERM"), "dumb", StringComparison.Ordinal))
            return TerminalColorMode.None;
        var colorTerm = environment("COLORTERM");
        return string.Equals(colorTerm, "truecolor", StringComparison.OrdinalIgnoreCase) || string.Equals(colorTerm, "24bit", StringComparison.OrdinalIgnoreCase)
            ? TerminalColorMode.TrueColor
            : TerminalColorMode.Palette256;
    }

    /// <summary>Writes the entry's message as one line (more when the message holds line breaks).</summary>
    public void Write(in ConsoleEntry entry)
    {
        lock (_lock)
        {
            _line.Clear();
            Format(entry.Type, entry.Message, _line);
            _line.Append(Environment.NewLine);
            var writer = _writer();
            writer.Write(_line);
            writer.Flush();
        }
    }

    private void Format(ConsoleEntryType type, string message, StringBuilder line)
    {
        message ??= "";
        // Transparent black stands for "the line's own colour": the terminal's default, yellow or red.
        _parser.Parse(message, default, 1f, false, _runs);
        var mode = Mode;
        var baseCode = type switch
        {
            ConsoleEntryType.Info => null,
            ConsoleEntryType.Warning => "33",
            _ => "31",
        };
        var color = default(Color32);
        var bold = false;
        var styled = false;
        if (mode != TerminalColorMode.None && baseCode is not null)
        {
            line.Append(Escape).Append(baseCode).Append('m');
            styled = true;
        }
        foreach (var run in _runs)
        {
            if (run.IsSprite)
                continue;
            if (mode != TerminalColorMode.None)
            {
                if (run.Color != color)
                {
                    color = run.Color;
                    line.Append(Escape);
                    if (color == default(Color32))
                        line.Append(baseCode ?? "39");
                    else
                        AppendColor(line, color, mode);
                    line.Append('m');
                    styled = true;
                }
                if (run.Bold != bold)
                {
                    bold = run.Bold;
                    line.Append(Escape).Append(bold ? "1" : "22").Append('m');
                    styled = true;
                }
            }
            AppendVisible(line, message.AsSpan(run.Start, run.Length));
        }
        if (styled)
            line.Append(Escape).Append("0m");
    }

    private static void AppendColor(StringBuilder line, Color32 c, TerminalColorMode mode)
    {
        if (mode == TerminalColorMode.TrueColor)
        {
            line.Append("38;2;").Append(c.r.ToString(CultureInfo.InvariantCulture)).Append(';')
                .Append(c.g.ToString(CultureInfo.InvariantCulture)).Append(';').Append(c.b.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The 6x6x6 cube of the 256-colour palette, from index 16.
        var index = 16 + 36 * Level6(c.r) + 6 * Level6(c.g) + Level6(c.b);
        line.Append("38;5;").Append(index.ToString(CultureInfo.InvariantCulture));
    }

    // The cube's six levels are 0, 95, 135, 175, 215 and 255.
    private static int Level6(byte v) => v < 48 ? 0 : v < 115 ? 1 : (v - 35) / 40;

    /// <summary>Line breaks and tabs as they are, a CR before LF dropped; other control characters in caret form.</summary>
    private static void AppendVisible(StringBuilder line, ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= ' ' && c != '\u007f' && (c < '\u0080' || c > '\u009f'))
            {
                line.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n':
                case '\t':
                    line.Append(c);
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\u007f':
                    line.Append("^?");
                    break;
                case < ' ':
                    line.Append('^').Append((char)(c + '@'));
                    break;
                default:
                    line.Append('?');
                    break;
            }
        }
    }
}
