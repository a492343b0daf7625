/*
 * Runs FileLogger against real files in a temporary folder made for the test, covering layout,
 * buffering, reopening, closing, failures and threads. Messages go through Core.Log or straight to
 * the sink and are read back from disk, often while the logger still has the file open. Write and
 * reopen failures must not reach the logging caller; they are expected as entries on
 * EngineConsole, gathered in _console through its event.
 */
using System.Text;
using Core;
using Quorvel.Engine;

namespace Quorvel.Base.Tests.Log;

public class FileLoggerTests : LogTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qv-filelogger-" + Guid.NewGuid().ToString("N"));
    private readonly List<ConsoleEntry> _console = new();

    public FileLoggerTests()
    {
        Directory.CreateDirectory(_dir);
        // The event is static, so Dispose has to remove this handler, or later entries would still
        // land in this instance's list.
        EngineConsole.EntryWritten += OnConsole;
    }

    public override void Dispose()
    {
        EngineConsole.EntryWritten -= OnConsole;
        base.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private void OnConsole(ConsoleEntry e) => _console.Add(e);

    private static string ReadShared(string path)
    {
        // FileShare.ReadWrite is needed because the logger may still hold the file open for
        // writing; a stricter share mode can make the open fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s, Encoding.UTF8);
        return r.ReadToEnd();
    }

    [Fact]
    public void WritesPrettyLinesEndingInCrLf()
    {
        // Size 0 selects the default, reported as cacheSize=4096. Two lines that both end in CR LF
        // split into three pieces, the last one empty; the final check rules out a bare newline.
        var path = Path.Combine(_dir, "a.log");
        var file = Core.Log.AddLogger(new FileLogger(path, 0));
        Assert.Equal(path, file.FileName);
        Core.Log.NotifyLoggersAdded();
        using (Core.Log.KeyScope("k", "v"))
            Core.Log.Message("caf\u00e9 \u4e2d");
        Core.Log.Flush();

        var text = ReadShared(path);
        var lines = text.Split("\r\n");
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        Assert.Matches(@"^\[\d\d:\d\d:\d\d\.\d{6}\] +\d+ M     FileLogger/Added\(37\): path=.*a\.log cacheSize=4096$", lines[0]);
        Assert.EndsWith("FileLoggerTests/WritesPrettyLinesEndingInCrLf(" + (GetLine() - 8) + "): caf\u00e9 \u4e2d | k=v", lines[1], StringComparison.Ordinal);
        Assert.DoesNotContain('\n', text.Replace("\r\n", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the line of the call. In the test above, subtracting 8 leads from the assertion back
    /// to the Message call, so adding or removing a line between them breaks that test.
    /// </summary>
    private static int GetLine([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    [Fact]
    public void LineLongerThanTheBufferIsWrittenWhole()
    {
        var path = Path.Combine(_dir, "long.log");
        // The 10,000 characters cannot fit a buffer of 16, so the sink has to write the line
        // without cutting it or disturbing the next one.
        var file = Core.Log.AddLogger(new FileLogger(path, 16));
        var big = new string('x', 10_000);
        Core.Log.Message(big);
        Core.Log.Message("after");
        file.Flush();
        var lines = ReadShared(path).Split("\r\n");
        Assert.EndsWith(": " + big, lines[0], StringComparison.Ordinal);
        Assert.EndsWith(": after", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ReopenLogsToEverySinkThenStartsTheFileAgain()
    {
        var path = Path.Combine(_dir, "r.log");
        var file = Core.Log.AddLogger(new FileLogger(path, 128));
        var rec = Core.Log.AddLogger(new RecordingLogger());
        Core.Log.Message("before");
        // Reopening empties the file, so the first message is lost from it, while the recorder, a
        // separate sink, receives the notice as its latest item.
        Core.Log.Logger.Reopen();
        var reopen = rec.Items[^1];
        Assert.Equal("Reopen log file (publicpath='" + path + "')", reopen.Content);
        Assert.Equal(("FileLogger", "Reopen", 67), (reopen.Module.Name, reopen.Member, reopen.Line));
        Core.Log.Message("after");
        file.Flush();
        var text = ReadShared(path);
        Assert.DoesNotContain("before", text, StringComparison.Ordinal);
        Assert.EndsWith(": after\r\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void CloseStopsWritingWithoutFailing()
    {
        var path = Path.Combine(_dir, "c.log");
        var file = new FileLogger(path, 0);
        file.Write(new Core.Log.Item(ELogLevel.Message, "one", new Core.Log.RefModule("Z", "p")));
        // A second Close, a Flush and a Write on the closed sink must pass quietly, and the
        // written item is dropped. Open then starts the file empty, so the first item is lost too.
        file.Close();
        file.Close();
        file.Flush();
        file.Write(new Core.Log.Item(ELogLevel.Message, "two", new Core.Log.RefModule("Z", "p")));
        var text = File.ReadAllText(path);
        Assert.Contains("one", text, StringComparison.Ordinal);
        Assert.DoesNotContain("two", text, StringComparison.Ordinal);
        file.Open();
        Assert.Equal("", File.ReadAllText(path));
    }

    [Fact]
    public void ConstructorFailsForAPathThatCannotBeCreated()
    {
        Assert.ThrowsAny<IOException>(() => new FileLogger(Path.Combine(_dir, "missing", "x.log"), 0));
        Assert.Throws<ArgumentException>(() => new FileLogger("", 0));
    }

    [Fact]
    public void FailedReopenIsReportedOnceAndLoggingGoesOn()
    {
        var sub = Path.Combine(_dir, "sub");
        Directory.CreateDirectory(sub);
        var file = Core.Log.AddLogger(new FileLogger(Path.Combine(sub, "x.log"), 0));
        Directory.Delete(sub, true);

        // Both reopen attempts fail and both messages are dropped, yet one console entry is
        // expected, as a lasting failure is reported once. With the folder back, a further Reopen
        // resumes logging.
        Core.Log.Logger.Reopen(); // cannot create the file any more
        Core.Log.Message("dropped");
        Core.Log.Error("dropped too");
        Core.Log.Logger.Reopen();
        var report = Assert.Single(_console);
        Assert.Equal(ConsoleEntryType.Error, report.Type);
        Assert.StartsWith("FileLogger: cannot reopen log file '", report.Message, StringComparison.Ordinal);

        Directory.CreateDirectory(sub);
        Core.Log.Logger.Reopen();
        Core.Log.Message("back");
        file.Flush();
        Assert.EndsWith(": back\r\n", ReadShared(Path.Combine(sub, "x.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void FullDiskIsReportedOnceAndNeverThrown()
    {
        if (!File.Exists("/dev/full"))
            return; // needs the Linux full device
        // Lines of over 100 characters exceed the 64 buffer, so writes to the device keep failing
        // during the loop; still one report is expected.
        Core.Log.AddLogger(new FileLogger("/dev/full", 64));
        for (int i = 0; i < 20; i++)
        {
            Core.Log.Message("line " + new string('x', 100));
            Core.Log.Error("flushes");
        }
        Core.Log.Logger.Flush();
        var report = Assert.Single(_console);
        Assert.Equal(ConsoleEntryType.Error, report.Type);
        Assert.Contains("'/dev/full'", report.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ConcurrentWritersNeverInterleaveLines()
    {
        var path = Path.Combine(_dir, "mt.log");
        var file = Core.Log.AddLogger(new FileLogger(path, 256));
        var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            start.Wait();
            // A thread repeats its own letter 50 to 99 times, so a mixed line would contain two
            // letters and fail the pattern. The 256 buffer fills after a few lines, so the threads
            // often meet at a write to disk.
            for (int i = 0; i < 500; i++)
                Core.Log.Message("t" + t + " " + new string((char)('a' + t), 50 + i % 50));
        })).ToList();
        threads.ForEach(th => th.Start());
        start.Set();
        threads.ForEach(th => th.Join());
        file.Flush();
        var lines = ReadShared(path).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@": t(\d) (a+|b+|c+|d+)$", l));
    }

    [Fact]
    public void SteadyWritesAllocateNothing()
    {
        var file = Core.Log.AddLogger(new FileLogger(Path.Combine(_dir, "alloc.log"), 4096));
        using var k = Core.Log.KeyScope("request", "7");
        var zone = new Core.Log.Zone("Alloc", "/src/Alloc.cs");
        // The first 200 lines absorb one-time allocations, so the counter read below measures
        // steady work. It covers this thread alone, and 1000 lines overrun the 4096 buffer many
        // times, so writing it out is measured too.
        for (int i = 0; i < 200; i++)
            zone.Log("warm up the file and the pools");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            zone.Log("a formatted line through the file sink");
        file.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
