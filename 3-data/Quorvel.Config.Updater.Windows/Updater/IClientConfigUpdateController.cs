namespace Quorvel.Config.Updater.Windows;

/// <summary>What the updater view asks of its controller.</summary>
public interface IClientConfigUpdateController
{
    void RefreshServerList();

    void Connect(DiscoveredServerInfo serverInfo);

    void ConnectManually(string url);
}
