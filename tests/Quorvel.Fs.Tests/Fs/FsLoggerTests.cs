/*
 * Checks that the static FsLogger writers produce log lines with the right level, text and caller
 * position, and that an installed hook can see, rewrite or suppress them. The table in Writers
 * feeds writer names to Write, which calls the matching method and reports the source line of that
 * call. LogCapture collects what was logged, while Hook, installed through the static
 * FsLogger.Instance, records each event as text. The driver and options are shared statics, so the
 * hook can recognise its own events and the expected texts can quote the request id.
 */
using Core;
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class FsLoggerTests : FsStaticTestBase
{
    /// <summary>
    /// Hook compares against this instance by reference to pick out the events of these tests.
    /// </summary>
    private static readonly FakeDriver s_driver = new("log");
    private static readonly ReadOptions s_options = new(ReadMode.Default);
    private static readonly Queue s_queueHost = new();

    /// <summary>
    /// Each name here needs a matching case in Write, otherwise its row fails with
    /// ArgumentOutOfRangeException. The Read and Queue writers log at the level in their name, as
    /// the plain ones do.
    /// </summary>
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
    public void EachWriterLogsAtItsLevelInTheCallersZoneMemberAndLine(string writer, ELogLevel level)
    {
        using var capture = new LogCapture();
        // The text contains the writer's name, so the capture can find this row's line among
        // whatever else is being logged.
        var text = "line of " + writer;

        var line = Write(writer, text);

        var item = Assert.Single(capture.With(text));
        Assert.Equal(level, item.Level);
        Assert.Equal(text, item.Content);
        Assert.Equal(nameof(FsLoggerTests), item.Module.Name);
        // The member is Write and not the test method, because the writers record their direct
        // caller.
        Assert.Equal(nameof(Write), item.Member);
        Assert.Equal(line, item.Line);
    }

    [Fact]
    public void TheHookSeesEachEventAndCanReplaceOrSuppressTheLine()
    {
        using var capture = new LogCapture();
        var hook = new Hook();
        FsLogger.Instance = hook;

        // The three calls cover the three outcomes in turn: the hook rewrites the first message,
        // suppresses the second line by returning false, and lets the third pass unchanged.
        FsLogger.Message(s_driver, DriverEvent.Validate, "replace me");
        FsLogger.ReadWarning(s_driver, DriverReadEvent.ReadHit, "a.json", s_options, "drop me");
        FsLogger.QueueError(s_queueHost, QueueEvent.Queued, "q.json", "keep me");

        // The hook notes each message before changing it, so the first entry still reads "replace
        // me" although the log gets "replaced: replace me".
        Assert.Equal(new[]
        {
            "event Validate Message replace me",
            "read ReadHit Warning a.json " + s_options.RequestId + " drop me",
            "queue Queued Error q.json keep me",
        }, hook.Seen);
        Assert.Single(capture.With("replaced: replace me"));
        // Compares the whole content, since the replaced line contains the same words and a search
        // for part of the text would find it.
        Assert.DoesNotContain(capture.Items, i => i.Content == "replace me");
        Assert.Empty(capture.With("drop me"));
        Assert.Single(capture.With("keep me"));
    }

    [Fact]
    public void AMissingMessageIsPassedOnAsMissing()
    {
        using var capture = new LogCapture();
        var hook = new Hook();
        FsLogger.Instance = hook;

        FsLogger.ReadDebug(s_driver, DriverReadEvent.NotFound, "none.json", s_options, null);

        // Joining a null string adds nothing, so the entry ends with the space that stands before
        // the message.
        Assert.Equal("read NotFound Debug none.json " + s_options.RequestId + " ", hook.Seen.Single());
        // There is no text to search for, so the line is found by its member, here the test method
        // because it calls the writer directly. The line is written even without content, since
        // the hook returns true for null.
        Assert.Contains(capture.Items, i => i.Content == null && i.Member == nameof(AMissingMessageIsPassedOnAsMissing));
    }

    [Fact]
    public void AFailingHookReachesTheWriter()
    {
        FsLogger.Instance = new Hook { Fail = true };

        // The logger does not swallow what a hook throws, so a faulty hook breaks the code that
        // was only trying to log.
        Assert.Throws<InvalidOperationException>(() => FsLogger.Debug(s_driver, DriverEvent.Generic, "x"));
    }

    /// <summary>
    /// Returns the line on which the writer was called. Keep each call and its Line() on one source
    /// line: splitting them makes the returned number differ from the logged one, and the row
    /// fails.
    /// </summary>
    private static int Write(string writer, string text)
    {
        switch (writer)
        {
            case nameof(FsLogger.Debug): FsLogger.Debug(s_driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.Message): FsLogger.Message(s_driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.Error): FsLogger.Error(s_driver, DriverEvent.Generic, text); return Line();
            case nameof(FsLogger.ReadDebug): FsLogger.ReadDebug(s_driver, DriverReadEvent.Generic, "n", s_options, text); return Line();
            case nameof(FsLogger.ReadMessage): FsLogger.ReadMessage(s_driver, DriverReadEvent.Generic, "n", s_options, text); return Line();
            case nameof(FsLogger.ReadWarning): FsLogger.ReadWarning(s_driver, DriverReadEvent.Generic, "n", s_options, text); return Line();
            case nameof(FsLogger.ReadError): FsLogger.ReadError(s_driver, DriverReadEvent.Generic, "n", s_options, text); return Line();
            case nameof(FsLogger.QueueDebug): FsLogger.QueueDebug(s_queueHost, QueueEvent.Queued, "n", text); return Line();
            case nameof(FsLogger.QueueMessage): FsLogger.QueueMessage(s_queueHost, QueueEvent.Queued, "n", text); return Line();
            case nameof(FsLogger.QueueError): FsLogger.QueueError(s_queueHost, QueueEvent.Queued, "n", text); return Line();
            default: throw new ArgumentOutOfRangeException(nameof(writer));
        }
    }

    // The line of the call just before it, which shares its source line.
    private static int Line([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    /// <summary>
    /// Serves as the host that queue events are reported for. Logging must not start a read, so a
    /// call to OnQueueRead throws.
    /// </summary>
    private sealed class Queue : IQueueReadCallback
    {
        public Task<ReadResult> OnQueueRead(string name, ReadOptions options, CancellationToken cancellationToken) =>
            throw new NotSupportedException();
    }

    /// <summary>
    /// The return value decides whether the line is written, and the ref message decides its text.
    /// </summary>
    private sealed class Hook : Core.Fs.ILogger
    {
        public List<string> Seen { get; } = new();

        public bool Fail { get; init; }

        public bool ProcessEvent(IDriver driver, DriverEvent evt, ELogLevel level, ref string? message, string path, string member, int line)
        {
            // Checked before the driver filter, so the failure hits any driver's event. Read and
            // queue events ignore this switch.
            if (Fail)
                throw new InvalidOperationException("hook failed");
            // The hook is installed process-wide, so events of other drivers pass through
            // unrecorded and unchanged.
            if (driver != s_driver)
                return true;
            Seen.Add("event " + evt + " " + level + " " + message);
            message = "replaced: " + message;
            return true;
        }

        public bool ProcessReadEvent(IDriver driver, DriverReadEvent evt, ELogLevel level, string name, in ReadOptions options, ref string? message, string path, string member, int line)
        {
            if (driver != s_driver)
                return true;
            Seen.Add("read " + evt + " " + level + " " + name + " " + options.RequestId + " " + message);
            // The null test must come first, because a missing message would otherwise fail on
            // StartsWith. "drop me" gives false and its line is suppressed.
            return message == null || !message.StartsWith("drop", StringComparison.Ordinal);
        }

        public bool ProcessQueueEvent(IQueueReadCallback host, QueueEvent evt, ELogLevel level, string name, ref string? message, string path, string member, int line)
        {
            Seen.Add("queue " + evt + " " + level + " " + name + " " + message);
            return true;
        }
    }
}
