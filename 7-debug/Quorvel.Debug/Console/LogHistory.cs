using System.Collections.Concurrent;
using Core;
using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>
/// The recent engine log, from every thread, kept in a bounded lock-free queue so that a console or a
/// report made later can show what happened before it existed.
/// </summary>
public static class LogHistory
{
    public const int MaxHistorySize = 1024;

    private static readonly Log.Zone s_log = new(nameof(LogHistory));
    private static readonly ConcurrentQueue<LogEntry> s_history = new();
    private static readonly LogAction s_stub = static (in LogEntry _) => { };
    private static readonly Action<ConsoleEntry> s_received = OnEntry;
    private static readonly Action s_quitting = OnQuitting;
    private static LogAction s_handler = s_stub;
    private static int s_count;

    /// <summary>The entries kept, oldest first; enumerating takes a snapshot.</summary>
    public static IReadOnlyCollection<LogEntry> History => s_history;

    /// <summary>Listeners of new entries; one added is first given every entry kept, oldest first.</summary>
    public static event LogAction Handler
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            LogAction current, next;
            do
            {
                current = Volatile.Read(ref s_handler);
                next = (LogAction)Delegate.Combine(Delegate.Remove(current, s_stub), value)!;
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref s_handler, next, current), current));
            foreach (var entry in s_history)
                value(in entry);
        }
        remove
        {
            LogAction current, next;
            do
            {
                current = Volatile.Read(ref s_handler);
                next = (LogAction?)Delegate.Remove(current, value) ?? s_stub;
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref s_handler, next, current), current));
        }
    }

    /// <summary>Starts recording (once, however often it is called) and logs the start-up description.</summary>
    public static void RuntimeInit()
    {
        EngineConsole.EntryObserved -= s_received;
        EngineConsole.EntryObserved += s_received;
        Application.quitting -= s_quitting;
        Application.quitting += s_quitting;
        if (EngineHost.Current is not null)
            s_log.Message(LogInfo.StartupInfo);
    }

    internal static void ReceivedLog(string logString, string? stackTrace, ConsoleEntryType logType) =>
        Record(new LogEntry(DateTime.Now, Environment.CurrentManagedThreadId, logType, logString, stackTrace));

    internal static void Record(in LogEntry entry)
    {
        s_history.Enqueue(entry);
        // The counter runs ahead of the queue, never behind it, so the dequeue always finds an entry.
        if (Interlocked.Increment(ref s_count) >= MaxHistorySize && s_history.TryDequeue(out _))
            Interlocked.Decrement(ref s_count);
        Volatile.Read(ref s_handler)(in entry);
    }

    /// <summary>Stops recording and forgets every entry and handler.</summary>
    internal static void ResetForTests()
    {
        OnQuitting();
        Application.quitting -= s_quitting;
        s_history.Clear();
        s_count = 0;
        Volatile.Write(ref s_handler, s_stub);
    }

    private static void OnEntry(ConsoleEntry entry) => ReceivedLog(entry.Message, entry.StackTrace, entry.Type);

    private static void OnQuitting() => EngineConsole.EntryObserved -= s_received;
}
