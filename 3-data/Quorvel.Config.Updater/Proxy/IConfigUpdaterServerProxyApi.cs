/*
 * Describes how a config server pushes its data to the proxy and opens an event stream from it.
 */
namespace Quorvel.Config.Updater;

public interface IConfigUpdaterServerProxyApi
{
    Task PostDataUpdate(string serverGuid, byte[] data);

    Task PostTaggedFiles(string serverGuid, byte[] data);

    Task<Stream> GetUpdateServerSentEvents(string serverName, string productName, string productVersion, string serverGuid,
        string typeTreeHash, string? dataTag);
}
