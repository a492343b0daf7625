/*
 * Tests the logging front through sinks that record what reaches them. The four classes cover
 * level filtering and item content, the registry of sinks, zones that supply a module name and
 * path, and writers running while the registry changes. A write is filtered by the current level,
 * turned into an item and handed to the effective sink, which is a stub, the single sink or a
 * proxy over several. All of this is process-wide static state, so the classes derive from
 * LogTestBase, which resets it around each test.
 */
using Core;

namespace Quorvel.Base.Tests.Log;

public class LogCoreTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    public LogCoreTests() => _sink = Core.Log.AddLogger(new RecordingLogger());

    [Fact]
    public void DefaultLevelDropsDiagnosticsAndFlushesAfterFailures()
    {
        Assert.Equal(ELogLevel.Message, Core.Log.LogLevel);
        Core.Log.Detail("t");
        Core.Log.Verbose("v");
        Core.Log.Debug("d");
        Assert.Empty(_sink.Items);

        Core.Log.Message("m");
        Core.Log.Warning("w");
        // Message and Warning leave the sink unflushed, whereas the Error and the Fatal below add
        // one flush each.
        Assert.Equal(0, _sink.FlushCount);
        Core.Log.Error("e");
        Assert.Equal(1, _sink.FlushCount);
        Core.Log.Fatal("f");
        Assert.Equal(2, _sink.FlushCount);
        Assert.Equal(new[] { "m", "w", "e", "f" }, _sink.Items.Select(i => i.Content));
        Assert.Equal(new[] { ELogLevel.Message, ELogLevel.Warning, ELogLevel.Error, ELogLevel.Fatal }, _sink.Items.Select(i => i.Level));
    }

    [Fact]
    public void OffPassesEverySettingAndFlushIsIndependentOfTheFilter()
    {
        Core.Log.LogLevel = ELogLevel.Off;
        // The setter reports its change as a Message-level line judged by the old level. That was
        // Message, so the line still passes although the new level is Off.
        Assert.Equal("Message -> Off", Assert.Single(_sink.Items).Content);
        _sink.Items.Clear();
        Core.Log.Error("dropped");
        Assert.Empty(_sink.Items);
        Assert.Equal(1, _sink.FlushCount); // flushed although filtered out
        // Off used as the level of a write passes even the strictest filter, so it serves for
        // lines that must appear.
        Core.Log.Write(ELogLevel.Off, "always");
        Assert.Equal("always", Assert.Single(_sink.Items).Content);
        Core.Log.LogLevel = ELogLevel.Detail; // filtered by Off: no line
        Core.Log.Write(ELogLevel.Off, "always");
        // Counts by content, so the result does not depend on whether the level change wrote a
        // line of its own.
        Assert.Equal(2, _sink.Items.Count(i => i.Content == "always"));
    }

    [Fact]
    public void ItemCarriesCallSiteThreadTimeAndContext()
    {
        var before = DateTime.Now;
        // Both calls share one source line on purpose: GetLine then returns the number the item
        // must carry. Splitting them breaks the check.
        Core.Log.Message("hello"); int line = GetLine();
        var item = Assert.Single(_sink.Items);
        Assert.Equal("LogCoreTests", item.Module.Name);
        Assert.EndsWith("LogCoreTests.cs", item.Module.FilePath, StringComparison.Ordinal);
        Assert.Equal(nameof(ItemCarriesCallSiteThreadTimeAndContext), item.Member);
        Assert.Equal(line, item.Line);
        // The write happens on the caller's thread, so the test's own thread id is the expected
        // one.
        Assert.Equal(Environment.CurrentManagedThreadId, item.ThreadId);
        Assert.InRange(item.DateTime, before, DateTime.Now);
        Assert.Equal(DateTimeKind.Local, item.DateTime.Kind);
        Assert.Null(item.Ctx);
        Assert.Null(item.Exception);
    }

    /// <summary>
    /// The compiler fills in the line of the call when the argument is left out.
    /// </summary>
    private static int GetLine([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    [Fact]
    public void SettingTheLevelLogsTheChangeFilteredByTheOldLevel()
    {
        Core.Log.LogLevel = ELogLevel.Debug;
        var item = Assert.Single(_sink.Items);
        Assert.Equal("Message -> Debug", item.Content);
        Assert.Equal(ELogLevel.Message, item.Level);
        Assert.Equal("Log", item.Module.Name);
        Assert.Equal("LogLevel", item.Member);
        // The source line of the logging call in the LogLevel setter. It has to follow when that
        // call moves in its file.
        Assert.Equal(156, item.Line);
        Assert.Equal(ELogLevel.Debug, Core.Log.LogLevel);
        Assert.True(Core.Log.Enabled(ELogLevel.Debug));
        // Debug is now the least severe level allowed, so Verbose, one step further, is still
        // filtered.
        Assert.False(Core.Log.Enabled(ELogLevel.Verbose));

        _sink.Items.Clear();
        Core.Log.LogLevel = ELogLevel.Off;
        Assert.Equal("Debug -> Off", Assert.Single(_sink.Items).Content);
        Core.Log.LogLevel = ELogLevel.Debug; // the old level Off filters the line out
        // Still the single "Debug -> Off" line from before, although the level did change back.
        Assert.Single(_sink.Items);
        Assert.Equal(ELogLevel.Debug, Core.Log.LogLevel);
    }

    /// <summary>
    /// A name must match in full and in lower case. A capital letter, a leading space or a null
    /// gives None instead of an exception, so a caller has to check for None.
    /// </summary>
    [Theory]
    [InlineData("off", ELogLevel.Off)]
    [InlineData("fatal", ELogLevel.Fatal)]
    [InlineData("error", ELogLevel.Error)]
    [InlineData("warning", ELogLevel.Warning)]
    [InlineData("message", ELogLevel.Message)]
    [InlineData("debug", ELogLevel.Debug)]
    [InlineData("verbose", ELogLevel.Verbose)]
    [InlineData("detail", ELogLevel.Detail)]
    [InlineData("Debug", ELogLevel.None)]
    [InlineData(" debug", ELogLevel.None)]
    [InlineData("", ELogLevel.None)]
    [InlineData(null, ELogLevel.None)]
    public void ParseLogLevelIsExactAndCaseSensitive(string? text, ELogLevel expected) => Assert.Equal(expected, Core.Log.ParseLogLevel(text));

    [Fact]
    public void ExceptionWritesCarryTheFullDescriptionAndTheException()
    {
        var ex = Thrown();
        Core.Log.Error(ex);
        Core.Log.Error(ex, "");
        // A leading text is joined to the description with a colon and a space, as in "while
        // loading: " followed by the exception's full text.
        Core.Log.Fatal(ex, "while loading");
        Assert.Equal(ex.ToString(), _sink.Items[0].Content);
        Assert.Equal(": " + ex, _sink.Items[1].Content);
        Assert.Equal("while loading: " + ex, _sink.Items[2].Content);
        Assert.Contains(nameof(Thrown), _sink.Items[0].Content, StringComparison.Ordinal); // stack trace included
        // Apart from the text, the item keeps the exception object itself for sinks that want to
        // inspect it.
        Assert.All(_sink.Items, i => Assert.Same(ex, i.Exception));
        Assert.Equal(ELogLevel.Fatal, _sink.Items[2].Level);
        Assert.Equal(3, _sink.FlushCount);
    }

    /// <summary>
    /// Throws and catches for real, because an exception that was merely constructed has no stack
    /// trace, and the caller looks for this method's name in it.
    /// </summary>
    internal static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void ContentIsNeverExpanded()
    {
        // Braces must survive, since logged text may contain them by chance and is not a format
        // string.
        Core.Log.Message("{0} and {1}");
        Assert.Equal("{0} and {1}", Assert.Single(_sink.Items).Content);
    }
}

public class LogRegistryTests : LogTestBase
{
    /// <summary>
    /// Shared by the sinks of a test, so that it shows the order of calls across sinks, which
    /// separate counters could not.
    /// </summary>
    private readonly List<string> _journal = new();

    [Fact]
    public void EffectiveSinkFollowsTheRegistry()
    {
        // The effective sink depends on the count: none gives the stub, one gives that sink itself
        // without a wrapper, two give a proxy holding them in the order added.
        Assert.Same(Core.Log.StubLogger.Instance, Core.Log.Logger);
        var a = Core.Log.AddLogger(new RecordingLogger("a", _journal));
        Assert.Same(a, Core.Log.Logger);
        var b = Core.Log.AddLogger(new RecordingLogger("b", _journal));
        var proxy = Assert.IsType<ProxyLogger>(Core.Log.Logger);
        Assert.Equal(new Core.Log.ILogger[] { a, b }, proxy.Loggers);

        Core.Log.Message("x");
        Core.Log.Logger.Reopen();
        Core.Log.Flush();
        // Each call reaches a and then b before the next call starts, hence the pairs.
        Assert.Equal(new[] { "a.Write:x", "b.Write:x", "a.Reopen", "b.Reopen", "a.Flush", "b.Flush" }, _journal);

        Core.Log.RemoveLogger(new RecordingLogger("stranger"));
        // Removing a sink that was never added changes nothing, and the same proxy instance stays
        // in place.
        Assert.Same(proxy, Core.Log.Logger);
        Core.Log.RemoveLogger(a);
        Assert.Same(b, Core.Log.Logger);
        Core.Log.RemoveLogger(b);
        Assert.Same(Core.Log.StubLogger.Instance, Core.Log.Logger);
    }

    [Fact]
    public void SinkAddedTwiceIsHeldTwiceAndRemovedOneAtATime()
    {
        var a = new RecordingLogger("a", _journal);
        Core.Log.AddLogger(a);
        Core.Log.AddLogger(a);
        Core.Log.Message("x");
        // The registry does not look for duplicates. Two entries for one sink mean that one
        // message is written to it twice.
        Assert.Equal(2, a.Items.Count);
        Core.Log.RemoveLogger(a);
        // One entry is left, so the proxy gives way to the bare sink.
        Assert.Same(a, Core.Log.Logger);
        Assert.True(Core.Log.HasLogger<RecordingLogger>());
    }

    [Fact]
    public void AddedIsToldAtTheNotifyAndAtOnceAfterwards()
    {
        var early = Core.Log.AddLogger(new RecordingLogger("early", _journal));
        var early2 = Core.Log.AddLogger(new RecordingLogger("early2", _journal));
        // Before the first notify, AddLogger stays silent. This lets several sinks be registered
        // first and told together.
        Assert.Equal(0, early.AddedCount);
        Core.Log.NotifyLoggersAdded();
        Assert.Equal(new[] { "early.Added", "early2.Added" }, _journal);

        var late = Core.Log.AddLogger(new RecordingLogger("late", _journal));
        // After the notify a new sink is told during AddLogger, and the sinks already present are
        // not told again.
        Assert.Equal(1, late.AddedCount);
        Assert.Equal(1, early.AddedCount);

        Core.Log.NotifyLoggersAdded(); // again: every sink is told again
        // The early sinks were told by both notifies. The late one was told when added and by the
        // second notify, so all three stand at 2.
        Assert.Equal(new[] { 2, 2, 2 }, new[] { early.AddedCount, early2.AddedCount, late.AddedCount });
    }

    [Fact]
    public void SinkMayLogFromAdded()
    {
        var chatty = new ChattyLogger();
        Core.Log.AddLogger(chatty);
        Core.Log.NotifyLoggersAdded();
        // The line reaches the very sink whose Added is running, so the sink is already able to
        // receive items when it is told.
        Assert.Equal(new[] { "hello from Added" }, chatty.Lines);
    }

    private sealed class ChattyLogger : Core.Log.ILogger
    {
        public readonly List<string?> Lines = new();
        public void Added() => Core.Log.Message("hello from Added");
        public void Write(in Core.Log.Item item) => Lines.Add(item.Content);
        public void Reopen()
        {
        }

        public void Flush()
        {
        }
    }

    [Fact]
    public void HasLoggerMatchesDerivedTypes()
    {
        Assert.False(Core.Log.HasLogger<DerivedRecordingLogger>());
        Core.Log.AddLogger(new MoreDerivedRecordingLogger());
        Assert.True(Core.Log.HasLogger<DerivedRecordingLogger>());
        Assert.True(Core.Log.HasLogger<Core.Log.ILogger>());
        // DerivedRecordingLogger implements the interface directly and does not inherit from
        // RecordingLogger, so this lookup finds nothing.
        Assert.False(Core.Log.HasLogger<RecordingLogger>());
    }

    [Fact]
    public void FailingSinkReachesTheCallerAndStopsTheFanOut()
    {
        // The failing sink is added first because the fan-out follows the order of adding. In
        // second place it would fail after b had its item.
        var a = Core.Log.AddLogger(new RecordingLogger("a", _journal) { FailWith = new IOException("disk") });
        var b = Core.Log.AddLogger(new RecordingLogger("b", _journal));
        var level = Core.Log.LogLevel;
        Assert.Equal("disk", Assert.Throws<IOException>(() => Core.Log.Message("x")).Message);
        Assert.Empty(b.Items);
        // The failure changes neither the level nor the registry, so logging works again as soon
        // as the sink does.
        Assert.Equal(level, Core.Log.LogLevel);
        Assert.IsType<ProxyLogger>(Core.Log.Logger);
        a.FailWith = null;
        Core.Log.Message("y");
        // The one item is "y"; the "x" that failed in a is not delivered later.
        Assert.Single(b.Items);
    }
}

public class LogZoneTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    public LogZoneTests() => _sink = Core.Log.AddLogger(new RecordingLogger());

    /// <summary>
    /// The name is what follows the last slash or backslash, cut at its last dot. "Log.KeyCtx.cs"
    /// so keeps its inner dot, "some.dir/File" ignores the folder's dot, and "dir/.hidden" leaves
    /// nothing before the dot.
    /// </summary>
    [Theory]
    [InlineData("/src/Runtime/Log.KeyCtx.cs", "Log.KeyCtx")]
    [InlineData("C:\\proj\\Client\\DI\\StartupExecuted.cs", "StartupExecuted")]
    [InlineData("?", "?")]
    [InlineData("NoFolderNoExt", "NoFolderNoExt")]
    [InlineData("some.dir/File", "File")]
    [InlineData("dir/.hidden", "")]
    [InlineData("", "")]
    public void ZoneNameComesFromTheFileName(string path, string expected)
    {
        Assert.Equal(expected, new Core.Log.RefModule(path).Name);
        var zone = new Core.Log.Zone(null, path);
        Assert.Equal(expected, zone.Context);
        zone.Log("x");
        // The path is passed on as given; shortening applies to the name alone.
        Assert.Equal(path, _sink.Items[^1].Module.FilePath);
    }

    [Fact]
    public void ZoneWithANameKeepsNameAndPath()
    {
        var zone = new Core.Log.Zone("Custom", "/a/b/File.cs");
        zone.Warn("w");
        var item = Assert.Single(_sink.Items);
        Assert.Equal("Custom", item.Module.Name);
        Assert.Equal("/a/b/File.cs", item.Module.FilePath);
        Assert.Equal(ELogLevel.Warning, item.Level);
    }

    [Fact]
    public void ZoneDefaultsToItsOwnSourceFile()
    {
        var zone = new Core.Log.Zone();
        // The constructor takes the path of the calling source file, so the name is that of the
        // file and not of this class.
        Assert.Equal("LogCoreTests", zone.Context);
        zone.Message("m");
        Assert.Equal(nameof(ZoneDefaultsToItsOwnSourceFile), _sink.Items[0].Member);
        Assert.True(_sink.Items[0].Line > 0);
    }

    [Fact]
    public void ZoneLevelsAndExceptionForms()
    {
        Core.Log.LogLevel = ELogLevel.Detail;
        // Raising the level wrote its own change line, which would shift the indexes below.
        _sink.Items.Clear();
        var zone = new Core.Log.Zone("Z", "p");
        zone.Log("log");
        zone.Warn("warn");
        zone.Write(ELogLevel.Verbose, "write");
        zone.Debug("debug");
        zone.Message("message");
        zone.Warning("warning");
        zone.Error("error");
        zone.Fatal("fatal");
        Assert.Equal(
            new[] { ELogLevel.Message, ELogLevel.Warning, ELogLevel.Verbose, ELogLevel.Debug, ELogLevel.Message, ELogLevel.Warning, ELogLevel.Error, ELogLevel.Fatal },
            _sink.Items.Select(i => i.Level));
        _sink.Items.Clear();

        var ex = LogCoreTests.Thrown();
        // The zone treats a text of blanks as none, so no separator is put before the exception.
        zone.Error(ex, "  ");
        zone.Error(ex);
        zone.Error(ex, "ctx");
        zone.Fatal(ex);
        Assert.Equal(ex.ToString(), _sink.Items[0].Content);
        Assert.Equal(ex.ToString(), _sink.Items[1].Content);
        Assert.Equal("ctx: " + ex, _sink.Items[2].Content);
        // With an exception alone, the zone's Fatal writes just the type and message, without the
        // stack trace that its Error includes.
        Assert.Equal("Exception:System.InvalidOperationException, message:boom", _sink.Items[3].Content);
        Assert.Equal(ELogLevel.Fatal, _sink.Items[3].Level);
        Assert.All(_sink.Items, i => Assert.Same(ex, i.Exception));
    }
}

public class LogConcurrencyTests : LogTestBase
{
    private sealed class CountingSink : Core.Log.ILogger
    {
        public int Writes;
        public void Added()
        {
        }

        /// <summary>
        /// The three writer threads call this at the same time, and a plain increment could lose
        /// counts.
        /// </summary>
        public void Write(in Core.Log.Item item) => Interlocked.Increment(ref Writes);
        public void Reopen()
        {
        }

        public void Flush()
        {
        }
    }

    [Fact]
    public async Task WritersSeeWholeSinkSetsWhileTheRegistryChanges()
    {
        var steady = Core.Log.AddLogger(new CountingSink());
        var churn = new CountingSink();
        // Holds back the registry changes until all three writers are running, so that the two
        // really overlap.
        var started = new CountdownEvent(3);
        const int perWriter = 20_000;
        var writers = Enumerable.Range(0, 3).Select(_ => Task.Factory.StartNew(() =>
        {
            started.Signal();
            for (int i = 0; i < perWriter; i++)
                Core.Log.Message("x");
        }, TaskCreationOptions.LongRunning)).ToArray();
        started.Wait();
        var all = Task.WhenAll(writers);
        // Each round switches the effective sink from the single one to a proxy and back while
        // writes are under way.
        while (!all.IsCompleted)
        {
            Core.Log.AddLogger(churn);
            Core.Log.RemoveLogger(churn);
        }
        // Rethrows a failure from a writer, which would otherwise show up merely as a wrong count.
        await all;
        // The steady sink is registered throughout, so it must get all 3 * 20,000 = 60,000 writes.
        // A lost or doubled write changes the sum.
        Assert.Equal(3 * perWriter, steady.Writes);
        Assert.Same(steady, Core.Log.Logger);
    }
}
