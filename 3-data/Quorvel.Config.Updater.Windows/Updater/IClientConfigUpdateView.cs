namespace Quorvel.Config.Updater.Windows;

/// <summary>What the controller tells the updater view; called on the frame thread.</summary>
public interface IClientConfigUpdateView
{
    void Setup(IClientConfigUpdateController controller, Version? systemVersion, string? systemTypeTreeHash, DiscoveredServerInfo? initialInfo);

    void BeginServerListUpdate();

    void ServerFound(DiscoveredServerInfo info);

    void EndServerListUpdate(IReadOnlyList<DiscoveredServerInfo> serverList);

    void SetBusy(bool isBusy);
}
