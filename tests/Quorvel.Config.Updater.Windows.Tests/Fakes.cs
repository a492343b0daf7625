/*
 * Stands in for discovery, the update window and the game's configs, so that controller and
 * updater tests can run without a network scan or a real game. Each fake records the calls that
 * matter to the tests in plain lists or counters. The discovery fake also hands out the callback
 * it was given, and the resource manager can be told to refuse an update.
 */
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Windows.Tests;

/// <summary>A discovery source the test reports through by hand.</summary>
internal sealed class FakeDiscovery : IDiscoveryClient
{
    public List<int> Pings { get; } = new();

    public IPingCallback? Callback { get; private set; }

    /// <summary>
    /// The task completes at once, but the ping itself stays open until the test calls
    /// OnPingCompleted on the captured callback. A later ping replaces the callback.
    /// </summary>
    public Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        Callback = pingCallback;
        Pings.Add(requestId);
        return Task.CompletedTask;
    }
}

/// <summary>Records what the controller tells it, with the thread it was told on.</summary>
internal sealed class FakeView : IClientConfigUpdateView
{
    public List<string> Calls { get; } = new();

    public List<int> Threads { get; } = new();

    public List<bool> Busy { get; } = new();

    public IReadOnlyList<DiscoveredServerInfo> LastList { get; private set; } = [];

    public IClientConfigUpdateController? Controller { get; private set; }

    public void Setup(IClientConfigUpdateController controller, Version? systemVersion, string? systemTypeTreeHash, DiscoveredServerInfo? initialInfo)
    {
        Controller = controller;
        Record("Setup");
    }

    public void BeginServerListUpdate() => Record("Begin");

    public void ServerFound(DiscoveredServerInfo info) => Record("Found " + info.Name);

    public void EndServerListUpdate(IReadOnlyList<DiscoveredServerInfo> serverList)
    {
        // Copied, so that later changes to the controller's list cannot alter what the test
        // compares.
        LastList = serverList.ToArray();
        Record("End " + string.Join(",", serverList.Select(s => s.Name)));
    }

    public void SetBusy(bool isBusy)
    {
        Busy.Add(isBusy);
        Record("Busy " + isBusy);
    }

    /// <summary>
    /// Adds to both lists together, so Threads[i] is the thread on which Calls[i] arrived.
    /// </summary>
    private void Record(string call)
    {
        Calls.Add(call);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}

/// <summary>A game's configs that take updates, or refuse them as not fitting.</summary>
internal sealed class FakeResourceManager : IResourceManager<Resource>
{
    public event Action? Updated;

    public bool Refuse { get; set; }

    public int Checks { get; private set; }

    public int ExternalUpdates { get; private set; }

    public Resource Root { get; } = new UpdRoot();

    public string TypeTreeHash { get; set; } = "";

    public Resource? GetResource(Guid guid) => null;

    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
    {
        // Counted before the refusal, so a refused update raises Checks too, but only an accepted
        // one raises Updated.
        Checks++;
        if (Refuse)
            throw new ResourceUpdaterException("non matching types: original=UpdRoot");
        Updated?.Invoke();
    }

    /// <summary>
    /// The sheet updater tests count this path through ExternalUpdates; it does not touch Checks
    /// and ignores Refuse.
    /// </summary>
    public void ApplyExternalUpdates()
    {
        ExternalUpdates++;
        Updated?.Invoke();
    }

    public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => new();

    public void Dispose()
    {
    }
}
