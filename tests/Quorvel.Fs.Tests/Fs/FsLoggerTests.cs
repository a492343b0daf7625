using Core;
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class FsLoggerTests : FsStaticTestBase
{
    private static readonly FakeDriver Driver = new("log");
    private static readonly ReadOptions Options = new(ReadMode.Default);
    private static readonly Queue QueueHost = new();

    public static TheoryData<string, ELogLevel> Writers => new()
    {
        { nameof(FsLogger.Debug), ELogLevel.Debug },
        { nameof(FsLogger.Message), ELogLevel.Message },
        { nameof(FsLogger.Error), ELogLevel.Error },
        { nameof(FsLogger.ReadDebug), ELogLevel.Debug },
        { nameof(FsLogger.ReadMessage), ELogLevel.Message },
        { nameof(FsLogger.ReadWarning), ELogLevel.Warning },
        { nameof(FsLogger.ReadError), ELogLevel.Error },
        { nameof(FsLogger.QueueDebug), ELogLevel.Debug },
        { nameof(FsLogger.QueueMessage), ELogLevel.Message },
        { nameof(FsLogger.QueueError), ELogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Each_writer_logs_at_its_level_in_the_callers_zone_member_and_line(string writer, ELogLevel level)
    {
        using var capture = new LogCapture();
        var text = "line of " + writer;

        var line = Write(writer, text);

        var item = Assert.Single(capture.With(text));
        Assert.Equal(level, item.Level);
        Assert.Equal(text, item.Content);
        Assert.Equal(nameof(FsLoggerTests), item.Module.Name);
        Assert.Equal(nameof(Write), item.Member);
        Assert.Equal(line, item.Line);
    }

    [Fact]
    public void The_hook_sees_each_event_and_can_replace_or_suppress_the_line()
    {
        using var capture = new LogCapture();
        var hook = new Hook();
        FsLogger.Instance = hook;

        FsLogger.Message(Driver, DriverEvent.Validate, "replace me");
        FsLogger.ReadWarning(Driver, DriverReadEvent.ReadHit, "a.json", Options, "drop me");
        FsLogger.QueueError(QueueHost, QueueEvent.Queued, "q.json", "keep me");

        Assert.Equal(new[]
        {
            "event Validate Message replace me",
            "read ReadHit Warning a.json " + Options.RequestId + " drop me",
            "queue Queued Error q.json keep me",
        }, hook.Seen);
        Assert.Single(capture.With("replaced: replace me"));
        Assert.DoesNotContain(capture.Items, i => i.Content == "replace me");
        Assert.Empty(capture.With("drop me"));
        Assert.Single(capture.With("keep me"));
    }

    [Fact]
    public void A_missing_message_is_passed_on_as_missing()
    {
        using var capture = new LogCapture();
        var hook = new Hook();
        FsLogger.Instance = hook;

        FsLogger.ReadDebug(Driver, DriverReadEvent.NotFound, "none.json", Options, null);

        Assert.Equal("read NotFound Debug none.json " + Options.RequestId + " ", hook.Seen.Single());
        Assert.Contains(capture.Items, i => i.Content == null && i.Member == nameof(A_missing_message_is_passed_on_as_missing));
    }

    [Fact]
    public void A_failing_hook_reaches_the_writer()
    {
        FsLogger.Instance = new Hook { Fail = true };

        Assert.Throws<InvalidOperationException>(() => FsLogger.Debug(Driver, DriverEvent.Generic, "x"));
    }

    private static int Write(string writer, string text)
    {
        switch (writer)
        {
            case nameof(FsLogger.Debug): FsLogger.Debug(Driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.Message): FsLogger.Message(Driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.Error): FsLogger.Error(Driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.ReadDebug): FsLogger.ReadDebug(Driver, DriverReadEvent.Generic, "n", Options, text); return Line();
            case nameof(FsLogger.ReadMessage): FsLogger.ReadMessage(Driver, DriverReadEvent.Generic, "n", Options, text); return Line();
            case nameof(FsLogger.ReadWarning): FsLogger.ReadWarning(Driver, DriverReadEvent.Generic, "n", Options, text); return Line();
            case nameof(FsLogger.ReadError): FsLogger.ReadError(Driver, DriverReadEvent.Generic, "n", Options, text); return Line();
            case nameof(FsLogger.QueueDebug): FsLogger.QueueDebug(QueueHost, QueueEvent.Queued, "n", text); return Line();
            case nameof(FsLogger.QueueMessage): FsLogger.QueueMessage(QueueHost, QueueEvent.Queued, "n", text); return Line();
            case nameof(FsLogger.QueueError): FsLogger.QueueError(QueueHost, QueueEvent.Queued, "n", text); return Line();
            default: throw new ArgumentOutOfRangeException(nameof(writer));
        }
    }

    // The line of the call just before it, which shares its source line.
    private static int Line([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    private sealed class Queue : IQueueReadCallback
    {
        public Task<ReadResult> OnQueueRead(string name, ReadOptions options, CancellationToken cancellationToken) =>
            throw new NotSupportedException();
    }

    private sealed class Hook : Core.Fs.ILogger
    {
        public List<string> Seen { get; } = new();

        public bool Fail { get; init; }

        public bool ProcessEvent(IDriver driver, DriverEvent evt, ELogLevel level, ref string? message, string path, string member, int line)
        {
            if (Fail)
                throw new InvalidOperationException("hook failed");
            if (driver != Driver)
                return true;
            Seen.Add("event " + evt + " " + level + " " + message);
            message = "replaced: " + message;
            return true;
        }

        public bool ProcessReadEvent(IDriver driver, DriverReadEvent evt, ELogLevel level, string name, in ReadOptions options, ref string? message, string path, string member, int line)
        {
            if (driver != Driver)
                return true;
            Seen.Add("read " + evt + " " + level + " " + name + " " + options.RequestId + " " + message);
            return message == null || !message.StartsWith("drop", StringComparison.Ordinal);
        }

        public bool ProcessQueueEvent(IQueueReadCallback host, QueueEvent evt, ELogLevel level, string name, ref string? message, string path, string member, int line)
        {
            Seen.Add("queue " + evt + " " + level + " " + name + " " + message);
            return true;
        }
    }
}
