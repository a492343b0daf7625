/*
 * Times console writes and a log report inside a temporary engine host. The GlobalSetup targets
 * decide which of two setups a benchmark gets, and both go through Start, which creates the host
 * and subscribes a do-nothing listener. Only the recording setup goes on to start the history and
 * fill it. Cleanup unsubscribes the listener, disposes the host and then deletes its directory.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Debug;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Debug;

/// <summary>
/// What recording every engine log line costs: a console write with the history listening against
/// the same write without it (the baseline), the same from 8 contending threads, and a report over a
/// full history.
/// </summary>
[MemoryDiagnoser]
public class LogHistoryBenchmark
{
    private const int Lines = 1000;
    private const int Threads = 8;

    /// <summary>
    /// Kept in a field so that Cleanup removes the very delegate instance that Start subscribed.
    /// </summary>
    private static readonly Action<ConsoleEntry> s_quiet = static _ => { };
    private string _dir = "";
    private EngineHost? _host;

    [GlobalSetup(Target = nameof(ConsoleWriteWithoutHistory))]
    public void SetupPlain() => Start(record: false);

    [GlobalSetup(Targets = [nameof(RecordOneThread), nameof(RecordEightThreads), nameof(PrepareLogFileOverAFullHistory)])]
    public void SetupRecording() => Start(record: true);

    private void Start(bool record)
    {
        _dir = Path.Combine(Path.GetTempPath(), "quorvel-bench-loghistory", Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, TemporaryCachePath = _dir });
        // A listener keeps the lines off stderr in both cases.
        EngineConsole.EntryWritten += s_quiet;
        if (!record)
            return;
        LogHistory.RuntimeInit();
        // Filling happens in setup, so the timed writes don't include the history's growth to its
        // bound.
        for (var i = 0; i < LogHistory.MaxHistorySize; i++)
            EngineConsole.LogWarning("warming the history up to its bound " + i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineConsole.EntryWritten -= s_quiet;
        _host?.Dispose();
        // Directory.Delete throws on a missing directory, hence the check.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Lines)]
    public void ConsoleWriteWithoutHistory()
    {
        for (var i = 0; i < Lines; i++)
            EngineConsole.Write(ConsoleEntryType.Info, "a line", "");
    }

    [Benchmark(OperationsPerInvoke = Lines)]
    public void RecordOneThread()
    {
        for (var i = 0; i < Lines; i++)
            EngineConsole.Write(ConsoleEntryType.Info, "a line", "");
    }

    /// <summary>
    /// One invocation writes 8 × 1000 = 8000 lines. The figure is elapsed time per line, so perfect
    /// scaling would show an eighth of the single-thread time.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Lines * Threads)]
    public void RecordEightThreads()
    {
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, static _ =>
        {
            for (var i = 0; i < Lines; i++)
                EngineConsole.Write(ConsoleEntryType.Info, "a line", "");
        });
    }

    [Benchmark]
    public int PrepareLogFileOverAFullHistory() => LogCommands.PrepareLogFile(DateTime.Now, out _).Length;
}
