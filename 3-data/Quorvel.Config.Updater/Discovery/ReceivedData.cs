using System.Net;

namespace Quorvel.Config.Updater;

/// <summary>One received datagram and its sender.</summary>
public readonly record struct ReceivedData(byte[] Buffer, IPEndPoint EndPoint);
