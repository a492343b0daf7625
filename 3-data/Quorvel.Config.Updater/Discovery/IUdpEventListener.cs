using System.Net;

namespace Quorvel.Config.Updater;

/// <summary>Receives every datagram a <see cref="UdpReceiver"/> reads.</summary>
public interface IUdpEventListener
{
    void Receive(byte[] data, IPEndPoint endPoint);
}
