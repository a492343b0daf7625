/*
 * Lets discovery ask a config proxy for servers through a contract that tests can replace.
 */
namespace Quorvel.Config.Updater;

public interface IConfigUpdaterClientProxyApi
{
    Task<ServerListResponse> List(string? product, string? version, CancellationToken token);

    Task<byte[]?> GetUpdate(string? serverGuid, string? dataGuid, int version, bool forceUpdate, CancellationToken token);
}
