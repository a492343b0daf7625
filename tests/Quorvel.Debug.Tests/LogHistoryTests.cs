/*
 * Tests the bounded log history and the listener that turns System.Diagnostics trace output into
 * console entries. Entries go in through EngineConsole after LogHistory.RuntimeInit and are read
 * back from History or through Handler. The tests cover the size bound, concurrent writers, replay
 * to late handlers and the assembly of partial trace lines. Handlers, trace listeners and
 * Console.Error are process-wide, so tests that change them put them back.
 */
using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests;

public sealed class LogHistoryTests : DebugTest
{
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate. Removing it when Quiet was never
    /// called does nothing.
    /// </summary>
    private static readonly Action<ConsoleEntry> s_quiet = static _ => { };

    // Thousands of lines would otherwise go to the test's stderr.
    private static void Quiet() => EngineConsole.EntryWritten += s_quiet;

    public override void Dispose()
    {
        EngineConsole.EntryWritten -= s_quiet;
        base.Dispose();
    }

    [Fact]
    public void TheHistoryKeepsTheMostRecentEntriesAfterEachAppend()
    {
        Quiet();
        LogHistory.RuntimeInit();
        // A second call must not record entries twice; if it did, the oldest kept message below
        // would be a much later one.
        LogHistory.RuntimeInit();
        var before = LogHistory.History.Count;
        for (var i = 0; i < 2000; i++)
            EngineConsole.Log("m" + i);

        var kept = LogHistory.History.ToArray();
        Assert.Equal(LogHistory.MaxHistorySize - 1, kept.Length);
        Assert.Equal("m1999", kept[^1].LogString);
        // The last 1023 of m0 to m1999 are kept, so the oldest is m977.
        Assert.Equal("m" + (2000 - 1023), kept[0].LogString);
        Assert.True(before < 1023);
    }

    [Fact]
    public void EightWritersStayInsideTheBound()
    {
        Quiet();
        LogHistory.RuntimeInit();
        // Holds the eight threads until all are ready, so that their 40,000 appends overlap as
        // much as possible.
        using var start = new Barrier(8);
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < 5000; i++)
                EngineConsole.Log("t");
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();

        Assert.Equal(LogHistory.MaxHistorySize - 1, LogHistory.History.Count);
    }

    [Fact]
    public void ALateHandlerGetsTheHistoryInOrderThenEveryNewEntry()
    {
        LogHistory.RuntimeInit();
        // The reset between the two calls leaves a history that is empty but recording, so nothing
        // comes before early0 in the exact sequence checked below.
        LogHistory.ResetForTests();
        LogHistory.RuntimeInit();
        for (var i = 0; i < 10; i++)
            EngineConsole.Log("early" + i);
        var seen = new List<string>();
        void OnEntry(in LogEntry e) => seen.Add(e.LogString);
        // The ten early entries were logged before this line, so they can reach the handler only
        // by being replayed on subscription.
        LogHistory.Handler += OnEntry;
        EngineConsole.LogWarning("late");
        LogHistory.Handler -= OnEntry;
        EngineConsole.Log("after removal");

        Assert.Equal([.. Enumerable.Range(0, 10).Select(i => "early" + i), "late"], seen);
        Assert.Equal("after removal", LogHistory.History.Last().LogString);
    }

    [Fact]
    public void EntriesCarryTheirKindThreadAndStack()
    {
        LogHistory.RuntimeInit();
        LogHistory.ResetForTests();
        LogHistory.RuntimeInit();
        int threadId = 0;
        var t = new Thread(() =>
        {
            // Taken on the worker thread, to show that the entry holds the id of the thread that
            // logged and not that of the test.
            threadId = Environment.CurrentManagedThreadId;
            EngineConsole.LogException(new InvalidOperationException("boom"));
        });
        t.Start();
        t.Join();

        var entry = Assert.Single(LogHistory.History);
        Assert.Equal(threadId, entry.ThreadId);
        // An exception passed to LogException is recorded with the kind Error, not Exception.
        Assert.Equal(ConsoleEntryType.Error, entry.LogType);
        Assert.Contains("boom", entry.LogString, StringComparison.Ordinal);
    }

    [Fact]
    public void RecordingDoesNotSilenceTheTerminal()
    {
        LogHistory.RuntimeInit();
        var stderr = Console.Error;
        using var captured = new StringWriter();
        // Quiet is not called here: the history's own recording must not count as a handler that
        // replaces terminal output.
        Console.SetError(captured);
        try
        {
            EngineConsole.Log("still on the terminal");
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Contains("still on the terminal", captured.ToString(), StringComparison.Ordinal);
        Assert.Equal("still on the terminal", LogHistory.History.Last().LogString);
    }

    [Fact]
    public void TraceLinesAreAssembledPerThread()
    {
        var seen = new List<ConsoleEntry>();
        void OnEntry(ConsoleEntry e)
        {
            // Entries can arrive from both writer threads at once, and List is not thread-safe.
            lock (seen)
                seen.Add(e);
        }

        // The default listener ends the process on a failure; keep only ours for the test.
        var others = Trace.Listeners.Cast<TraceListener>().ToArray();
        Trace.Listeners.Clear();
        EngineConsole.EntryWritten += OnEntry;
        SystemDiagnosticsTraceListener.Init();
        // Initialising twice must leave one listener, otherwise each line would arrive twice and
        // the count of four would fail.
        SystemDiagnosticsTraceListener.Init();
        try
        {
            using var both = new Barrier(2);
            void Writer(string name)
            {
                Trace.Write(name + "-a ");
                // Each barrier makes both threads finish one fragment before either writes the
                // next. A buffer shared between threads would mix the two names in one line.
                both.SignalAndWait();
                Trace.Write(name + "-b");
                both.SignalAndWait();
                Trace.WriteLine(" done");
            }

            var one = new Thread(() => Writer("one"));
            var two = new Thread(() => Writer("two"));
            one.Start();
            two.Start();
            one.Join();
            two.Join();
            Trace.WriteLine("alone");
            Trace.Fail("bad", "detail");
        }
        finally
        {
            SystemDiagnosticsTraceListener.Term();
            EngineConsole.EntryWritten -= OnEntry;
            // Term must remove its listener, which leaves the list empty until the earlier
            // listeners are restored.
            Assert.Empty(Trace.Listeners);
            Trace.Listeners.AddRange(others);
        }

        var texts = seen.Select(e => (e.Type, e.Message)).ToList();
        Assert.Contains((ConsoleEntryType.Info, "[Debug]: one-a one-b done"), texts);
        Assert.Contains((ConsoleEntryType.Info, "[Debug]: two-a two-b done"), texts);
        Assert.Contains((ConsoleEntryType.Info, "[Debug]: alone"), texts);
        Assert.Contains((ConsoleEntryType.Error, "[Debug]: bad detail"), texts);
        // Four entries for four finished lines: the fragments passed to Trace.Write produce none
        // of their own. The two writers may finish in either order, hence the Contains checks
        // above.
        Assert.Equal(4, texts.Count);
    }
}
