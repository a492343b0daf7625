/*
 * Turns ping callbacks into text lines and keeps the reported servers beside them; reads return
 * copies taken under the lock.
 */
namespace Quorvel.Config.Updater.Tests;

/// <summary>Records what a ping reports, in order.</summary>
internal sealed class PingRecorder : IPingCallback
{
    /// <summary>
    /// This list is also the lock for _found, so both lists must be touched only while holding it.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<DiscoveredServerInfo> _found = new();

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_events)
                return _events.ToArray();
        }
    }

    public IReadOnlyList<DiscoveredServerInfo> Found
    {
        get
        {
            lock (_events)
                return _found.ToArray();
        }
    }

    public void OnPingStarted(int requestId) => Add("started " + requestId);

    /// <summary>
    /// Both lists change under one lock. The line carries the server's name, where the other two
    /// callbacks write the request id.
    /// </summary>
    public void OnServerFound(DiscoveredServerInfo info)
    {
        lock (_events)
        {
            _found.Add(info);
            _events.Add("found " + info.Name);
        }
    }

    public void OnPingCompleted(int requestId) => Add("completed " + requestId);

    private void Add(string text)
    {
        lock (_events)
            _events.Add(text);
    }
}
