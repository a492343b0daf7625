/*
 * Keeps two thread-safe queues, one with a text line per callback and one with the server details,
 * and hands out copies of them.
 */
using System.Collections.Concurrent;

namespace Quorvel.Config.Updater.Tests.Discovery;

/// <summary>Records every report of a ping in order, from any thread.</summary>
public sealed class RecordingCallback : IPingCallback
{
    private readonly ConcurrentQueue<string> _events = new();
    private readonly ConcurrentQueue<DiscoveredServerInfo> _found = new();

    public IReadOnlyList<string> Events => _events.ToArray();

    public IReadOnlyList<DiscoveredServerInfo> Found => _found.ToArray();

    public void OnPingStarted(int requestId) => _events.Enqueue("started " + requestId);

    /// <summary>
    /// The details are queued before the event, so whoever reads a "found" line in Events can
    /// already get its entry from Found.
    /// </summary>
    public void OnServerFound(DiscoveredServerInfo info)
    {
        _found.Enqueue(info);
        _events.Enqueue("found " + info.ReqId);
    }

    public void OnPingCompleted(int requestId) => _events.Enqueue("completed " + requestId);
}
