using System.Collections.Concurrent;

namespace Quorvel.Config.Updater.Tests.Aggregation;

/// <summary>A member that holds each ping open until the test releases it, and remembers who pinged it under which id.</summary>
public sealed class FakeDiscoveryClient : IDiscoveryClient
{
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<(IPingCallback Callback, int Id)> _pings = new();

    public Func<Task>? Failure { get; init; }

    public IReadOnlyList<(IPingCallback Callback, int Id)> Pings => _pings.ToArray();

    public void Release() => _release.TrySetResult();

    public async Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        _pings.Enqueue((pingCallback, requestId));
        if (Failure is not null)
        {
            await Failure();
            return;
        }
        pingCallback.OnPingStarted(requestId);
        await _release.Task.WaitAsync(token);
        pingCallback.OnPingCompleted(requestId);
    }

    public static DiscoveredServerInfo Server(string name, int reqId) =>
        new("http://10.0.0.1:31338", "g-" + name, name, "prod", new Version(1, 0, 0), "tth", "tag", reqId);
}
