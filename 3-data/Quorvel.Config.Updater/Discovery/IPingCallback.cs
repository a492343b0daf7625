namespace Quorvel.Config.Updater;

/// <summary>What a discovery ping reports.</summary>
public interface IPingCallback
{
    void OnPingStarted(int requestId);

    /// <summary>One found server; the object is shared and must not be changed.</summary>
    void OnServerFound(DiscoveredServerInfo info);

    void OnPingCompleted(int requestId);
}
