/*
 * Passes the host's start on to the notification platform and returns the platform's own task, so
 * a failed initialisation reaches whoever awaits the starter.
 */
using Platform.Logic;
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

/// <summary>Initialises the device's notification platform among the host's starters.</summary>
public sealed class PushPlatformStarter : IAsyncStarter
{
    private readonly IPushPlatform _target;

    public PushPlatformStarter(IPushPlatform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
    }

    public Task Start(CancellationToken ct) => _target.Initialize();
}
