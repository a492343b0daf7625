using System.Net;

namespace Quorvel.Config.Updater;

/// <summary>One queued datagram and where it goes.</summary>
public readonly record struct SendData(byte[] Data, IPEndPoint EndPoint);
