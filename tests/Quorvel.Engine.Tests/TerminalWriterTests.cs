/*
 * Specifies how console entries become terminal text. Line writes one entry through a
 * TerminalWriter into a string, and the table of rows compares the outcome for each colour mode.
 * The remaining tests cover the shared standard error writer and DetectMode, which picks the mode
 * from redirection, environment variables and Windows console support passed in as arguments.
 */
namespace Quorvel.Engine.Tests;

public sealed class TerminalWriterTests
{
    /// <summary>
    /// Escape followed by "[" opens a terminal control sequence; the digits and the final "m" after
    /// it set colour or weight.
    /// </summary>
    private const string E = "\u001b[";

    /// <summary>
    /// Checks that the entry ends with the platform's line break, then cuts it off so expected
    /// values need not contain it.
    /// </summary>
    private static string Line(TerminalColorMode mode, ConsoleEntryType type, string message)
    {
        using var text = new StringWriter();
        new TerminalWriter(text, mode).Write(new ConsoleEntry(type, message, null));
        var written = text.ToString();
        Assert.EndsWith(Environment.NewLine, written, StringComparison.Ordinal);
        return written[..^Environment.NewLine.Length];
    }

    /// <summary>
    /// Each row is mode, entry type, message, expected text. #6080FF is 96, 128, 255; in the
    /// 256-colour cube the nearest steps are 1, 2 and 5, so the index is 16 + 36*1 + 6*2 + 5 = 69,
    /// and pure red is 16 + 36*5 = 196. A closing colour tag returns to the line's own colour, 39
    /// for Info and 33 for Warning, and 0 ends a line that used any code.
    /// </summary>
    public static TheoryData<TerminalColorMode, ConsoleEntryType, string, string> Lines => new()
    {
        // A file or a pipe gets the text without the markup, and no escape code at all.
        { TerminalColorMode.None, ConsoleEntryType.Info, "|1| <color=#6080FF>AppMain</color>/Init(62): .", "|1| AppMain/Init(62): ." },
        { TerminalColorMode.None, ConsoleEntryType.Error, "<b>bold</b> <size=75%>small</size> <sprite=2>", "bold small " },
        { TerminalColorMode.TrueColor, ConsoleEntryType.Info, "|1| <color=#6080FF>AppMain</color>/Init(62): .", $"|1| {E}38;2;96;128;255mAppMain{E}39m/Init(62): .{E}0m" },
        { TerminalColorMode.Palette256, ConsoleEntryType.Info, "<color=#FF0000>Z</color>", $"{E}38;5;196mZ{E}0m" },
        { TerminalColorMode.Palette256, ConsoleEntryType.Info, "<color=#6080FF>Z</color>", $"{E}38;5;69mZ{E}0m" },
        // Warnings and errors keep the terminal's yellow and red outside a tag, as the console tints them.
        { TerminalColorMode.TrueColor, ConsoleEntryType.Warning, "<color=#00FF00>Zone</color>: w", $"{E}33m{E}38;2;0;255;0mZone{E}33m: w{E}0m" },
        { TerminalColorMode.TrueColor, ConsoleEntryType.Exception, "<b>bold</b> x", $"{E}31m{E}1mbold{E}22m x{E}0m" },
        { TerminalColorMode.TrueColor, ConsoleEntryType.Info, "no tags", "no tags" },
        // What is not a tag the console knows stays as text.
        { TerminalColorMode.None, ConsoleEntryType.Info, "a <i>b</i> <color=#12>c</color> 1 < 2", "a <i>b</i> <color=#12>c</color> 1 < 2" },
        // Outside text cannot steer the terminal: control characters are shown, not obeyed.
        { TerminalColorMode.TrueColor, ConsoleEntryType.Info, "url \u001b[2J\u0007x\u009b1m\u007f", "url ^[[2J^Gx?1m^?" },
        { TerminalColorMode.None, ConsoleEntryType.Info, "one\r\n\ttwo\rthree", "one\n\ttwo^Mthree" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void MarkupBecomesTerminalColourOrIsDroppedAndControlCharactersAreShown(TerminalColorMode mode, ConsoleEntryType type, string message, string expected) =>
        Assert.Equal(expected, Line(mode, type, message));

    [Fact]
    public void StandardErrorWritesToWhateverConsoleErrorIsNow()
    {
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when an assert or write fails.
        var before = Console.Error;
        using var swapped = new StringWriter();
        try
        {
            // Taken once, then swapped: the lines follow the swap, as a test host's capture expects.
            _ = TerminalWriter.StandardError;
            Console.SetError(swapped);
            TerminalWriter.StandardError.Write(new ConsoleEntry(ConsoleEntryType.Info, "to the swapped writer", null));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("to the swapped writer", swapped.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fix the precedence: a redirect beats everything, then a non-empty NO_COLOR, then
    /// TERM "dumb", and only then COLORTERM. An empty NO_COLOR counts as unset, so that row still
    /// gets the 256 colours its TERM promises.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, null, false, TerminalColorMode.None)]
    [InlineData(false, "1", null, "truecolor", false, TerminalColorMode.None)]
    [InlineData(false, "", "xterm-256color", null, false, TerminalColorMode.Palette256)]
    [InlineData(false, null, "dumb", "truecolor", false, TerminalColorMode.None)]
    [InlineData(false, null, "xterm", "truecolor", false, TerminalColorMode.TrueColor)]
    [InlineData(false, null, "xterm", "24bit", false, TerminalColorMode.TrueColor)]
    [InlineData(false, null, null, null, true, TerminalColorMode.None)]
    public void TheModeFollowsTheRedirectNoColorAndTheTerminalsOwnWord(bool redirected, string? noColor, string? term, string? colorTerm, bool windows, TerminalColorMode expected)
    {
        // Stands in for the environment lookup, so the row and not the machine running the test
        // decides the three variables.
        string? Env(string name) => name switch
        {
            "NO_COLOR" => noColor,
            "TERM" => term,
            "COLORTERM" => colorTerm,
            _ => null,
        };
        Assert.Equal(expected, TerminalWriter.DetectMode(redirected, Env, windows, windowsEscapesOn: false));
    }

    [Fact]
    public void AWindowsConsoleWithEscapesOnTakesColourUnlessRedirected()
    {
        // No variable is set here, so the console's escape support alone is enough for true
        // colour; the second call shows that a redirect still wins.
        Assert.Equal(TerminalColorMode.TrueColor, TerminalWriter.DetectMode(false, static _ => null, isWindows: true, windowsEscapesOn: true));
        Assert.Equal(TerminalColorMode.None, TerminalWriter.DetectMode(true, static _ => null, isWindows: true, windowsEscapesOn: true));
    }
}
