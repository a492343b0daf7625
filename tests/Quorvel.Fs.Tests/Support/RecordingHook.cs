/*
 * Collects driver and queue events in one list for tests to inspect. The Process methods reduce
 * their differing arguments to one tuple in Add, which appends under a lock on the list, so events
 * may come from several threads. Events copies under the same lock, so a snapshot already handed
 * out does not change as recording goes on.
 */
using Core;
using Core.Fs;

namespace Quorvel.Fs.Tests.Support;

/// <summary>A driver log hook that records every event and lets every line through.</summary>
public sealed class RecordingHook : Core.Fs.ILogger
{
    private readonly List<(object Source, string Event, ELogLevel Level, string? Name, string? Message)> _events = new();

    public IReadOnlyList<(object Source, string Event, ELogLevel Level, string? Name, string? Message)> Events
    {
        get
        {
            lock (_events)
                return _events.ToArray();
        }
    }

    /// <summary>
    /// Matches the source by identity, in recorded order, so two drivers that compare as equal are
    /// still told apart.
    /// </summary>
    public IReadOnlyList<(object Source, string Event, ELogLevel Level, string? Name, string? Message)> Of(object source) =>
        Events.Where(e => ReferenceEquals(e.Source, source)).ToArray();

    /// <summary>
    /// Null stands for the name, which this kind of event does not carry.
    /// </summary>
    public bool ProcessEvent(IDriver driver, DriverEvent evt, ELogLevel level, ref string? message, string path, string member, int line) =>
        Add(driver, evt.ToString(), level, null, message);

    public bool ProcessReadEvent(IDriver driver, DriverReadEvent evt, ELogLevel level, string name, in ReadOptions options, ref string? message, string path, string member, int line) =>
        Add(driver, evt.ToString(), level, name, message);

    public bool ProcessQueueEvent(IQueueReadCallback host, QueueEvent evt, ELogLevel level, string name, ref string? message, string path, string member, int line) =>
        Add(host, evt.ToString(), level, name, message);

    private bool Add(object source, string evt, ELogLevel level, string? name, string? message)
    {
        lock (_events)
            _events.Add((source, evt, level, name, message));
        return true;
    }
}
