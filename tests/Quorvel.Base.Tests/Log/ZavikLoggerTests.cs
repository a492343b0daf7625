/*
 * Checks the exact text the logger sends to the engine console: title, colours, caller name and
 * message. Every entry arrives through a static console event that the constructor subscribes to
 * and Dispose releases. The rich text and stack frame switches are static too, so a test may
 * change them only because Dispose turns them back on.
 */
using Quorvel.Engine;

namespace Quorvel.Base.Tests.Log;

public class ZavikLoggerTests : LogTestBase
{
    private readonly List<ConsoleEntry> _console = new();

    public ZavikLoggerTests() => EngineConsole.EntryWritten += OnConsole;

    public override void Dispose()
    {
        EngineConsole.EntryWritten -= OnConsole;
        Zavik.Logger.RichText = true;
        Zavik.Logger.UseStackFrame = true;
        base.Dispose();
    }

    private void OnConsole(ConsoleEntry e) => _console.Add(e);

    [Fact]
    public void TitlesAndCallerNameGoToTheEngineConsole()
    {
        var ctx = new object();
        var log = new Zavik.Logger("Net", "#112233");
        log.Log("hello", ctx);
        log.LogWarning("careful");
        log.LogError("broken");
        log.Assert(false, "ignored");

        var caller = "<color=" + Zavik.Logger.GetColor(Zavik.Logger.StableHash(nameof(TitlesAndCallerNameGoToTheEngineConsole))) + ">" + nameof(TitlesAndCallerNameGoToTheEngineConsole) + "</color>";
        // Three entries for four calls: the failed Assert adds none.
        Assert.Equal(3, _console.Count);
        Assert.Equal(new ConsoleEntry(ConsoleEntryType.Info, "<color=#112233><b>[Net]</b></color> " + caller + " hello", ctx), _console[0]);
        Assert.Equal(new ConsoleEntry(ConsoleEntryType.Warning, "<color=#FFEB04><b>[Net]</b></color> " + caller + " careful", null), _console[1]);
        Assert.Equal(new ConsoleEntry(ConsoleEntryType.Error, "<color=#FF0000><b>[Net]</b></color> " + caller + " broken", null), _console[2]);
    }

    [Fact]
    public void PlainFormsWithoutRichTextOrStackFrame()
    {
        Zavik.Logger.UseStackFrame = false;
        new Zavik.Logger("A", randomColor: false).Log("m");
        Assert.Equal("<b>[A]</b> m", _console[0].Message);
        // Channels are scaled to 255 and rounded, so 0.5 gives 127.5 and then 80 in hex; the alpha
        // of 0.2 leaves no trace.
        new Zavik.Logger("A", 1f, 0.5f, 0f, 0.2f).Log("m");
        Assert.Equal("<color=#FF8000><b>[A]</b></color> m", _console[1].Message);
        Zavik.Logger.RichText = false;
        new Zavik.Logger("A").LogError("m");
        Assert.Equal("[A] m", _console[2].Message);
        Assert.Equal("x", Zavik.Logger.SetColor("x", "#000000"));
    }

    /// <summary>
    /// The hue is the hash divided by 2^32 plus 0.5: 1073741824 is 2^30, which gives 0.25 + 0.5 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, "#52CCCC")] // hue 0.5
    [InlineData(int.MinValue, "#CC5252")] // hue 0
    [InlineData(1073741824, "#8F52CC")] // hue 0.75
    public void ColourOfAHash(int hash, string expected) => Assert.Equal(expected, Zavik.Logger.GetColor(hash));

    [Fact]
    public void HexAndStableHash()
    {
        Assert.Equal("#FFEB04", Zavik.Logger.GetHex(1f, 0.92156863f, 0.015686275f, 1f));
        // Out-of-range channels are clamped: -1 becomes 00 and 2 becomes FF.
        Assert.Equal("#00FF00", Zavik.Logger.GetHex(-1f, 2f, 0f, 0f));
        Assert.Equal(Zavik.Logger.StableHash("title"), Zavik.Logger.StableHash("title"));
        Assert.NotEqual(Zavik.Logger.StableHash("title"), Zavik.Logger.StableHash("titlf"));
    }
}
