using System.Net;

namespace Core.Net;

public interface IBlockServer
{
    /// <summary>Starts listening; returns the end point it listens on.</summary>
    IPEndPoint Start(IBlockListener listener);

    void Stop();
}
