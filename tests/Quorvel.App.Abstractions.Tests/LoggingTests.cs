/*
 * Checks how container logging is routed into the core log and on to the engine console. The tests
 * cover level mapping, the level set by AddCoreLogging, the adapter's item layout, and the console
 * writer's text and colours. Most install a LogRecorder and read back its items, while the console
 * tests listen to the static EntryWritten event instead. Log level, loggers and boot writer are
 * process-wide, so the class joins the shared collection and inherits the resets of ProcessState.
 */
using Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Logger.DI;

namespace Platform.Logic.Tests;

[Collection(LocatorState.Name)]
public sealed class LoggingTests : ProcessState
{
    [Theory]
    [InlineData(LogLevel.Trace, ELogLevel.Verbose)]
    [InlineData(LogLevel.Debug, ELogLevel.Debug)]
    [InlineData(LogLevel.Information, ELogLevel.Message)]
    [InlineData(LogLevel.Warning, ELogLevel.Warning)]
    [InlineData(LogLevel.Error, ELogLevel.Error)]
    [InlineData(LogLevel.Critical, ELogLevel.Fatal)]
    [InlineData(LogLevel.None, ELogLevel.Off)]
    public void ContainerLevelsMapToCoreLevels(LogLevel level, ELogLevel expected) =>
        Assert.Equal(expected, CoreLoggerAdapter.ConvertToELogLevel(level));

    /// <summary>
    /// The container's levels run from 0 (Trace) to 6 (None), so -1 and 7 are the nearest values
    /// outside the range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void AnUnknownLevelIsRefused(int level)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CoreLoggerAdapter.ConvertToELogLevel((LogLevel)level));
        Assert.Equal("logLevel", error.ParamName);
    }

    [Fact]
    public void NoLoggingSilencesTheCoreLog()
    {
        using var log = new LogRecorder(ELogLevel.Message);
        new ServiceCollection().AddCoreLogging(new LogOptions { LogLevel = LogLevel.None });
        // Registration may log lines of its own; clearing them leaves the final emptiness check to
        // cover only the Error call below.
        log.Items.Clear();

        Log.Error("must not pass");
        var adapter = new CoreLoggerAdapter("c");

        Assert.Equal(ELogLevel.Off, Log.LogLevel);
        Assert.False(adapter.IsEnabled(LogLevel.Critical));
        // None is a level to filter by, not one to write at, so the adapter reports it as disabled
        // too.
        Assert.False(adapter.IsEnabled(LogLevel.None));
        Assert.Empty(log.Items);
    }

    [Fact]
    public void LoweringTheCoreLevelWarnsAndRaisingItDoesNot()
    {
        using var log = new LogRecorder(ELogLevel.Verbose);
        // Without options the level becomes Message, which is stricter than the Verbose set by the
        // recorder, so the change is announced as a warning.
        new ServiceCollection().AddCoreLogging();
        Assert.Equal(["Log level is truncated by DI Logging options: Verbose -> Message"], log.Lines(ELogLevel.Warning));
        Assert.Equal(ELogLevel.Message, Log.LogLevel);

        // From Error the same call makes the log more talkative: nothing is cut off, so no warning
        // appears, yet the level still moves to Message.
        Log.LogLevel = ELogLevel.Error;
        log.Items.Clear();
        new ServiceCollection().AddCoreLogging();
        Assert.Empty(log.Lines(ELogLevel.Warning));
        Assert.Equal(ELogLevel.Message, Log.LogLevel);
    }

    [Fact]
    public void TheContainerHasOnlyTheCoreProviderAndTheLaterLevelWins()
    {
        using var log = new LogRecorder(ELogLevel.Message);
        var services = new ServiceCollection();
        services.AddCoreLogging();
        // The second call must replace the level without adding a second provider; otherwise each
        // container log line would reach the core log twice.
        services.AddCoreLogging(new LogOptions { LogLevel = LogLevel.Warning });
        using var provider = services.BuildServiceProvider();

        Assert.IsType<CoreLoggerProvider>(Assert.Single(provider.GetServices<ILoggerProvider>()));
        Assert.Equal(ELogLevel.Warning, Log.LogLevel);
    }

    [Fact]
    public void LineBreaksAreFoldedAndTheExceptionAppended()
    {
        using var log = new LogRecorder(ELogLevel.Message);
        var adapter = new CoreLoggerAdapter("Category");
        var error = new InvalidOperationException("bad");

        // The event id carries the source position: its name becomes the item's member and its
        // number the item's line, here "Member" and 12.
        adapter.Log(LogLevel.Warning, new EventId(12, "Member"), "two\nwords", error, static (s, _) => s);

        var item = Assert.Single(log.Items);
        Assert.Equal(ELogLevel.Warning, item.Level);
        // The newline in "two\nwords" becomes a space, and the exception's text follows after " :
        // ". Since the text already holds the exception, the item's own Exception field stays
        // null.
        Assert.Equal("two words : " + error, item.Content);
        Assert.Equal("Category", item.Module.Name);
        Assert.Equal("Member", item.Member);
        Assert.Equal(12, item.Line);
        Assert.Null(item.Exception);
    }

    [Fact]
    public void BelowTheLevelNothingIsFormatted()
    {
        using var log = new LogRecorder(ELogLevel.Warning);
        var adapter = new CoreLoggerAdapter("c");
        // The formatter throws if it is called, so the test passes only when the level check comes
        // before any formatting.
        adapter.Log<string>(LogLevel.Debug, default, "x", null, static (_, _) => throw new InvalidOperationException("formatted"));
        Assert.Empty(log.Items);
    }

    [Fact]
    public void EachZoneKeepsOneColourAndTheTagNeedsTheSwitch()
    {
        var entries = new List<ConsoleEntry>();
        void OnEntry(ConsoleEntry e) => entries.Add(e);
        // The event is static, so the finally block must unsubscribe, or this handler would keep
        // collecting entries from later tests.
        EngineConsole.EntryWritten += OnEntry;
        try
        {
            var writer = new EngineConsoleLogger();
            var zone = new Log.RefModule("Zone", "Zone.cs");
            Xlog.FormatContextEnabled = true;
            writer.Write(new Log.Item(ELogLevel.Error, "one", zone, "M", 3));
            writer.Write(new Log.Item(ELogLevel.Message, "two", zone, "M", 0));
            // An item with level None is still written, and comes out as an Info entry.
            writer.Write(new Log.Item(ELogLevel.None, "three", zone, "M", 0));
            // The switch is read at each write: the same writer and zone now give plain "Zone"
            // without the colour tag.
            Xlog.FormatContextEnabled = false;
            writer.Write(new Log.Item(ELogLevel.Warning, "four", zone, "M", 0));
        }
        finally
        {
            EngineConsole.EntryWritten -= OnEntry;
        }

        var tag = "<color=" + Xlog.ContextColor("Zone") + ">Zone</color>";
        // The writer puts the calling thread's id in front of each line, so the expected text
        // needs the id of this test's thread.
        var thread = Environment.CurrentManagedThreadId;
        Assert.Equal(
            [
                new ConsoleEntry(ConsoleEntryType.Error, $"|{thread}| {tag}/M(3): one", null),
                new ConsoleEntry(ConsoleEntryType.Info, $"|{thread}| {tag}/M: two", null),
                new ConsoleEntry(ConsoleEntryType.Info, $"|{thread}| {tag}/M: three", null),
                new ConsoleEntry(ConsoleEntryType.Warning, $"|{thread}| Zone/M: four", null),
            ],
            entries);
        Assert.Contains(Xlog.ContextColor("Zone"), Xlog.HashColors);
        // The palette size is pinned because a colour picked by hash depends on it; another length
        // could move zones to other colours.
        Assert.Equal(31, Xlog.HashColors.Length);
    }

    [Theory]
    [InlineData("AppMain", "#FF8080")]
    [InlineData("LaunchSettings", "#00C0FF")]
    public void AZonesColourIsTheSameInEveryProcess(string zone, string color) =>
        // The runtime's string hash differs per process; a fixed hash keeps a zone's colour from run to run.
        Assert.Equal(color, Xlog.ContextColor(zone));

    [Fact]
    public void SetupLoggerOnceTwiceInstallsOneWriter()
    {
        var entries = new List<ConsoleEntry>();
        void OnEntry(ConsoleEntry e) => entries.Add(e);
        EngineConsole.EntryWritten += OnEntry;
        try
        {
            Booter.SetupLoggerOnce();
            // The second call must do nothing. A second writer would turn the single warning below
            // into two console entries.
            Booter.SetupLoggerOnce();
            Log.Warning("once");
        }
        finally
        {
            EngineConsole.EntryWritten -= OnEntry;
        }
        Assert.True(Log.HasLogger<EngineConsoleLogger>());
        // The match is on the end of the message because the thread id, zone and member come
        // before it.
        Assert.Single(entries, e => e.Message.EndsWith(": once", StringComparison.Ordinal));
    }
}
