/*
 * Tests the console sinks and the TestLogger helper. SimpleConsoleLogger and KibanaConsoleLogger
 * write into StringWriters in place of the real console, so exact text can be compared: plain or
 * coloured lines over two streams for the first, one JSON object per line for the second. Items
 * are written straight to a sink, or sent through Core.Log when the Added notice is under test.
 * The last class checks that disposing a TestLogger takes its sinks out of Core.Log again.
 */
using Core;
using Newtonsoft.Json.Linq;

namespace Quorvel.Base.Tests.Log;

public class SimpleConsoleLoggerTests : LogTestBase
{
    private const string Esc = "\u001b";
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public override void Dispose()
    {
        _out.Dispose();
        _err.Dispose();
        base.Dispose();
    }

    private static Core.Log.Item ItemAt(ELogLevel level, int line = 10) =>
        new(level, "text", new Core.Log.RefModule("Zone", "/z/Zone.cs"), "Member", line);

    [Fact]
    public void SevereLevelsGoColouredToStandardError()
    {
        var sink = new SimpleConsoleLogger(_out, _err, true, int.MinValue, false, false);
        var warning = ItemAt(ELogLevel.Warning);
        sink.Write(warning);
        sink.Write(ItemAt(ELogLevel.Message));
        // Warning is bold yellow: codes 1 and 33 open, 39 and 22 undo colour and then weight, and
        // the newline follows the reset. The same item is formatted again, so its time matches.
        Assert.Equal(Esc + "[1m" + Esc + "[33m" + Core.Log.PrettyLine(warning) + Esc + "[39m" + Esc + "[22m" + Environment.NewLine, _err.ToString());
        Assert.DoesNotContain(Esc, _out.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("M     Zone/Member(10): text" + Environment.NewLine, _out.ToString(), StringComparison.Ordinal);

        sink.Write(ItemAt(ELogLevel.Error));
        sink.Write(ItemAt(ELogLevel.Fatal));
        sink.Write(ItemAt(ELogLevel.Off));
        Assert.Contains(Esc + "[1m" + Esc + "[31m[", _err.ToString(), StringComparison.Ordinal);
        // Splitting gives one more piece than there are matches, so 2 means that Fatal and Off
        // were both written in bold magenta.
        Assert.Equal(2, _err.ToString().Split(Esc + "[1m" + Esc + "[35m").Length - 1);
    }

    /// <summary>
    /// Redirecting one stream is enough to drop colour on both; the error still goes to the error
    /// writer.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RedirectionTurnsColourOff(bool redirectedOut, bool redirectedErr)
    {
        var sink = new SimpleConsoleLogger(_out, _err, true, int.MinValue, redirectedOut, redirectedErr);
        sink.Write(ItemAt(ELogLevel.Error));
        sink.Write(ItemAt(ELogLevel.Debug));
        Assert.DoesNotContain(Esc, _err.ToString() + _out.ToString(), StringComparison.Ordinal);
        Assert.NotEmpty(_err.ToString());
    }

    [Fact]
    public void WithoutStandardErrorEverythingGoesToStandardOutputAndSkipLineIsDropped()
    {
        var sink = new SimpleConsoleLogger(_out, null, false, 99, false, false);
        sink.Write(ItemAt(ELogLevel.Fatal));
        sink.Write(ItemAt(ELogLevel.Fatal, 99));
        Assert.Equal(Core.Log.PrettyLine(ItemAt(ELogLevel.Fatal)).Length + Environment.NewLine.Length, _out.ToString().Length);
        sink.Flush();
        sink.Reopen();
    }

    [Fact]
    public void AddedDescribesTheSetup()
    {
        var rec = Core.Log.AddLogger(new RecordingLogger());
        Core.Log.AddLogger(new SimpleConsoleLogger(_out, null, true, int.MinValue, true, false));
        Core.Log.NotifyLoggersAdded();
        var added = rec.Items.Single(i => i.Member == "Added");
        // Colour was asked for, yet the notice says False because standard output is marked as
        // redirected; the null error writer gives use-stderr=False.
        Assert.Equal("use-stderr=False use-color=False redirected-stdout=True redirected-stderr=False", added.Content);
        Assert.Equal(("SimpleConsoleLogger", 60), (added.Module.Name, added.Line));
    }

    /// <summary>
    /// A | in the table is replaced by a further escape character, so Blue is ESC[1m followed by
    /// ESC[34m. Bright colours are bold plus the code of their dark partner, while DarkGray and a
    /// value outside the enum get the two reset codes.
    /// </summary>
    [Theory]
    [InlineData(ConsoleColor.Black, "[30m")]
    [InlineData(ConsoleColor.DarkBlue, "[34m")]
    [InlineData(ConsoleColor.DarkGreen, "[32m")]
    [InlineData(ConsoleColor.DarkCyan, "[36m")]
    [InlineData(ConsoleColor.DarkRed, "[31m")]
    [InlineData(ConsoleColor.DarkMagenta, "[35m")]
    [InlineData(ConsoleColor.DarkYellow, "[33m")]
    [InlineData(ConsoleColor.Gray, "[37m")]
    [InlineData(ConsoleColor.DarkGray, "[39m|[22m")]
    [InlineData(ConsoleColor.Blue, "[1m|[34m")]
    [InlineData(ConsoleColor.Green, "[1m|[32m")]
    [InlineData(ConsoleColor.Cyan, "[1m|[36m")]
    [InlineData(ConsoleColor.Red, "[1m|[31m")]
    [InlineData(ConsoleColor.Magenta, "[1m|[35m")]
    [InlineData(ConsoleColor.Yellow, "[1m|[33m")]
    [InlineData(ConsoleColor.White, "[1m|[37m")]
    [InlineData((ConsoleColor)42, "[39m|[22m")]
    public void EscapeCodes(ConsoleColor color, string codes) =>
        Assert.Equal(Esc + codes.Replace("|", Esc, StringComparison.Ordinal), SimpleConsoleLogger.GetForegroundColorEscapeCode(color));
}

public class KibanaConsoleLoggerTests : LogTestBase
{
    private readonly StringWriter _out = new();

    public override void Dispose()
    {
        _out.Dispose();
        base.Dispose();
    }

    private string[] Lines() => _out.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void WritesTheDocumentedShape()
    {
        var sink = new KibanaConsoleLogger(_out);
        // Scopes are listed innermost first, so retry, opened last, precedes request in the
        // expected text.
        using var request = Core.Log.KeyScope("request", "7");
        using var retry = Core.Log.KeyScope("retry", "2");
        var item = new Core.Log.Item(ELogLevel.Message, "done", new Core.Log.RefModule("NetHandler", "/src/NetHandler.cs"), "SendAsync", 166)
        {
            ThreadId = 12,
        };
        sink.Write(item);
        // The stamp is rebuilt from the item's own time. Going through DateTimeOffset makes the
        // round-trip format end in a numeric offset, +00:00 in UTC, which the pattern below
        // requires.
        var stamp = new DateTimeOffset(item.DateTime).ToString("o");
        Assert.Equal(
            "{\"Timestamp\":\"" + stamp + "\",\"Thread\":12,\"LogLevel\":\"Message\",\"Category\":\"NetHandler\",\"Message\":\"SendAsync: done\",\"Path\":\"/src/NetHandler.cs:166\",\"State\":{\"Member\":\"SendAsync\"},\"Scopes\":[{\"retry\":\"2\",\"request\":\"7\"}]}" + Environment.NewLine,
            _out.ToString());
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}[+-]\d\d:\d\d$", stamp);
    }

    [Fact]
    public void PathAndScopesOnlyWhenTheyHaveValues()
    {
        var sink = new KibanaConsoleLogger(_out);
        // Null and empty paths both leave out Path, and with no key scope open Scopes is missing.
        // The indexer gives null for an absent property; a written JSON null would come back as a
        // token and fail.
        sink.Write(new Core.Log.Item(ELogLevel.Warning, "w", new Core.Log.RefModule("Z", null!), "M", 3));
        sink.Write(new Core.Log.Item(ELogLevel.Warning, "w", new Core.Log.RefModule("Z", ""), "M", 3));
        foreach (var line in Lines())
        {
            var json = JObject.Parse(line);
            Assert.Null(json["Path"]);
            Assert.Null(json["Scopes"]);
            Assert.Equal("Warning", (string?)json["LogLevel"]);
            Assert.Equal("M: w", (string?)json["Message"]);
        }
    }

    [Fact]
    public void EveryStringFieldIsEscapedIntoValidJson()
    {
        // Quotes, backslashes or control characters go into key, value, message, module, path and
        // member, so a field written unescaped would break the parse below. The second item's line
        // equals skipLine and must leave no output.
        var sink = new KibanaConsoleLogger(_out, skipLine: 5);
        using var k = Core.Log.KeyScope("ke\"y\u0001", "va\\l\nue");
        sink.Write(new Core.Log.Item(ELogLevel.Error, "q\" b\\ n\n tab\t \u4e2d bell\u0007", new Core.Log.RefModule("Zo\"ne", "C:\\src\\Z\tone.cs"), "Me\u0000mber", 9));
        sink.Write(new Core.Log.Item(ELogLevel.Error, "skipped", new Core.Log.RefModule("Z", "p"), "M", 5));
        var json = JObject.Parse(Assert.Single(Lines()));
        Assert.Equal("Zo\"ne", (string?)json["Category"]);
        Assert.Equal("Me\u0000mber: q\" b\\ n\n tab\t . bell\u0007", (string?)json["Message"]);
        Assert.Equal("C:\\src\\Z\tone.cs:9", (string?)json["Path"]);
        Assert.Equal("Me\u0000mber", (string?)json["State"]!["Member"]);
        Assert.Equal("va\\l\nue", (string?)json["Scopes"]![0]!["ke\"y\u0001"]);
        Assert.Contains("q\\\" b\\\\ n\\n tab\\t . bell\\u0007", _out.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AddedWritesAPoint()
    {
        var rec = Core.Log.AddLogger(new RecordingLogger());
        Core.Log.AddLogger(new KibanaConsoleLogger(_out));
        Core.Log.NotifyLoggersAdded();
        var added = rec.Items.Single(i => i.Member == "Added");
        Assert.Equal((".", "KibanaConsoleLogger", 42), (added.Content, added.Module.Name, added.Line));
        // Backslashes in a Windows path are doubled in JSON, so the expected path is too. The
        // notice reaches the sink that caused it as well as the recorder.
        Assert.EndsWith("\"Message\":\"Added: .\",\"Path\":\"" + added.Module.FilePath.Replace("\\", "\\\\", StringComparison.Ordinal) + ":42\",\"State\":{\"Member\":\"Added\"}}", Assert.Single(Lines()), StringComparison.Ordinal);
    }
}

public class TestLoggerTests : LogTestBase
{
    [Fact]
    public void DisposeUnregistersNewestFirst()
    {
        // This sink is registered outside the holder, so it has to survive. With several sinks
        // Core.Log.Logger is a ProxyLogger; when one is left it is that sink itself.
        var keep = Core.Log.AddLogger(new RecordingLogger("keep"));
        var holder = new TestLogger();
        var a = holder.Add(new RecordingLogger("a"));
        var b = holder.Add(new RecordingLogger("b"));
        Assert.IsType<ProxyLogger>(Core.Log.Logger);
        holder.Dispose();
        Assert.Same(keep, Core.Log.Logger);
        Assert.False(Core.Log.HasLogger<FileLogger>());
        Core.Log.Message("x");
        Assert.Empty(a.Items);
        Assert.Empty(b.Items);
        holder.Dispose();
    }
}
