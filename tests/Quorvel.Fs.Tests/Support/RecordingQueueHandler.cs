/*
 * Turns each queue callback into one string and appends it to a concurrent queue, so callbacks may
 * come from several threads without a lock. Priority, request id, size and error are dropped,
 * leaving only the order of events to compare.
 */
using System.Collections.Concurrent;
using Core.Fs;

namespace Quorvel.Fs.Tests.Support;

/// <summary>Records every queue event as "event:name".</summary>
public sealed class RecordingQueueHandler : PriorityQueueManager.IHandler
{
    private readonly ConcurrentQueue<string> _events = new();

    public IReadOnlyList<string> Events => _events.ToArray();

    /// <summary>
    /// Gives the events of one name in order: "begin:a" and "end:a" become "begin" and "end" for
    /// "a".
    /// </summary>
    public IReadOnlyList<string> Of(string name) => Events.Where(e => e.EndsWith(":" + name, StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':', StringComparison.Ordinal)]).ToArray();

    public void OnReadQueue(string name, int priority, int requestId, int size) => _events.Enqueue("queue:" + name);

    public void OnReadDeque(string name, int priority, int requestId) => _events.Enqueue("deque:" + name);

    public void OnReadBegin(string name, int priority, int requestId) => _events.Enqueue("begin:" + name);

    public void OnReadEnd(string name, int priority, int requestId) => _events.Enqueue("end:" + name);

    public void OnQueueLeaveWithError(string name, int priority, int requestId, Exception error) => _events.Enqueue("error:" + name);

    public void OnQueueLeave(string name, int priority, int requestId) => _events.Enqueue("leave:" + name);
}
