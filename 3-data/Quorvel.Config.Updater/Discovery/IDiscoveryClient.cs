namespace Quorvel.Config.Updater;

/// <summary>A source of config servers: one ping reports what it finds through the callback.</summary>
public interface IDiscoveryClient
{
    /// <summary>Calls <see cref="IPingCallback.OnPingStarted"/> once, then one <see cref="IPingCallback.OnServerFound"/> per server, then <see cref="IPingCallback.OnPingCompleted"/> once, also on cancellation or failure.</summary>
    Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token);
}
