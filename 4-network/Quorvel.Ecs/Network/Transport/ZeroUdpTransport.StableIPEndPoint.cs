using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace EcsCore.Network;

public sealed partial class ZeroUdpTransport
{
    /// <summary>
    /// The one shared end point of a remote (address, port): an ordinary end point that also carries its native
    /// socket address, made once, so that sends to it and receives from it need no new object.
    /// </summary>
    public sealed class StableIPEndPoint : IPEndPoint
    {
        public const int AnyPort = 0;

        private readonly SocketAddress _address;
        private readonly int _expectedHash;
        private readonly IPAddress _expectedAddress;
        private readonly int _expectedPort;

        public StableIPEndPoint(IPEndPoint endPoint)
            : this(CheckedAddress(endPoint), endPoint.Port)
        {
        }

        public StableIPEndPoint(IPAddress address, int port)
            : base(address, port)
        {
            _address = base.Serialize();
            _expectedHash = _address.GetHashCode();
            _expectedAddress = address;
            _expectedPort = port;
        }

        public static StableIPEndPoint Any { get; } = new(IPAddress.Any, AnyPort);

        public static StableIPEndPoint IPv6Any { get; } = new(IPAddress.IPv6Any, AnyPort);

        /// <summary>The prepared native address, the same object on every call.</summary>
        internal SocketAddress SocketAddress
        {
            get
            {
                // The cached form must still say what this end point says; a changed one would send elsewhere.
                if (_address.GetHashCode() != _expectedHash || !ReferenceEquals(Address, _expectedAddress) || Port != _expectedPort)
                {
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                        "StaticIPEndPoint: failed implementation: {0} (changed)", _expectedAddress));
                }
                return _address;
            }
        }

        public override SocketAddress Serialize() => SocketAddress;

        private static IPAddress CheckedAddress(IPEndPoint endPoint)
        {
            ArgumentNullException.ThrowIfNull(endPoint);
            return endPoint.Address;
        }
    }
}
