namespace Quorvel.Config.Updater;

/// <summary>The proxy's list of config servers.</summary>
public sealed class ServerListResponse
{
    public ServerInfo[]? items;
}
