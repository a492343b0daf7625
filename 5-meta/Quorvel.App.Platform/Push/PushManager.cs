using Microsoft.Extensions.Logging;
using Platform.Logic;

namespace Quorvel.PushSchedulers;

/// <summary>
/// Nothing is scheduled while the player is in the meta game; leaving it (pause, quit) schedules
/// every source's messages, entering again cancels them all.
/// </summary>
public sealed class PushManager
{
    private readonly IPushNotificationAcceptor _acceptor;
    private readonly IPushNotificationsSource[] _sources;
    private readonly ILogger<PushManager> _logger;
    private bool _isInMeta;

    public PushManager(IPushNotificationAcceptor acceptor, IEnumerable<IPushNotificationsSource> sources, ILogger<PushManager> logger)
    {
        ArgumentNullException.ThrowIfNull(acceptor);
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(logger);
        _acceptor = acceptor;
        _sources = sources.ToArray();
        _logger = logger;
    }

    public bool IsInMeta => _isInMeta;

    public void OnEnterMeta()
    {
        PushLog.EnterMeta(_logger);
        _isInMeta = true;
        ClearPushes();
    }

    public void OnExitMeta()
    {
        if (!_isInMeta)
            return;
        PushLog.ExitMeta(_logger);
        _isInMeta = false;
        SchedulePushes();
    }

    /// <summary>Every source adds its messages, then they are committed; a throwing source stops before the commit.</summary>
    public void SchedulePushes()
    {
        PushLog.SchedulePushes(_logger);
        foreach (var source in _sources)
            source.Schedule(_acceptor);
        _acceptor.CommitAdded();
    }

    public void ClearPushes()
    {
        PushLog.ClearPushes(_logger);
        _acceptor.Clear();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused)
            OnExitMeta();
        else
            OnEnterMeta();
    }

    /// <summary>Schedules afresh from the current state (the debug console's "schedule-push").</summary>
    public static void ChangeInactivity()
    {
        var manager = Locator.Resolve<PushManager>();
        manager.ClearPushes();
        manager.SchedulePushes();
    }
}
