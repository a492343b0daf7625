/*
 * Connects to the address given to SetAddress, with a listener for the connection.
 */
namespace Core.Net;

public interface IBlockClient
{
    Task<(IBlockSender sender, IBlockReceiver receiver)> ConnectAsync(IBlockListener listener, CancellationToken cancellationToken);

    void SetAddress(string host, int port);

    string ConnectionDetails();
}
