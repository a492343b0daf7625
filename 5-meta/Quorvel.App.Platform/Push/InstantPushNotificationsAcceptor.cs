namespace Quorvel.PushSchedulers;

/// <summary>Collects the sources' messages and hands them to the platform in time order on commit.</summary>
public sealed class InstantPushNotificationsAcceptor : IPushNotificationAcceptor
{
    private readonly IPushPlatform _platform;
    private readonly List<PushMessage> _items = new();

    public InstantPushNotificationsAcceptor(IPushPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
    }

    public int PendingCount => _items.Count;

    public void Add(PushMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        _items.Add(msg);
    }

    /// <summary>By time, then priority; equal keys keep the order they were added in. A platform error leaves the list as it was.</summary>
    public void CommitAdded()
    {
        foreach (var msg in _items.OrderBy(static m => m.WhenUtc).ThenBy(static m => m.Priority))
            _platform.SchedulePush(msg);
        _items.Clear();
    }

    public void Clear() => _platform.ClearPushes();
}
