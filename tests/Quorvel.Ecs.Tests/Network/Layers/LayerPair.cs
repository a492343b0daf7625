using System.Buffers;
using System.Net;
using EcsCore.Network;

namespace EcsCore.Tests.Network.Layers;

/// <summary>
/// A server and a client chain, each over its own in-process direct transport, with an inbox on each side.
/// The layers are made by the test, innermost first, so it keeps a handle on each.
/// </summary>
internal sealed class LayerPair : IDisposable
{
    public const int ServerPort = 10700;

    public static readonly IPEndPoint ServerEndPoint = new(IPAddress.Loopback, ServerPort);
    public static readonly IPEndPoint ClientEndPoint = new(IPAddress.Loopback, DirectTransport.PortsRangeStart);

    private static readonly WriteCallback<byte[]> s_writeBytes = WriteBytes;

    public LayerPair(Func<ITransport, ITransport>? serverLayers = null, Func<ITransport, ITransport>? clientLayers = null, TransportLogger? logger = null)
    {
        Logger = logger ?? new TransportLogger();
        Server = (serverLayers ?? (t => t))(new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", ServerPort, false, Logger)));
        Client = (clientLayers ?? (t => t))(new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", 0, false, Logger)));
        Server.Start(ServerInbox.Callback);
        Client.Start(ClientInbox.Callback);
    }

    public TransportLogger Logger { get; }

    public ITransport Server { get; }

    public ITransport Client { get; }

    public DatagramInbox ServerInbox { get; } = new();

    public DatagramInbox ClientInbox { get; } = new();


    public void ToServer(params byte[] payload) => Client.Send(ServerEndPoint, s_writeBytes, ref payload);

    public void ToClient(params byte[] payload) => Server.Send(ClientEndPoint, s_writeBytes, ref payload);

    public static void Send(ITransport transport, IPEndPoint peer, byte[] payload) => transport.Send(peer, s_writeBytes, ref payload);

    /// <summary>Every datagram the inbox holds now, in arrival order.</summary>
    public static List<byte[]> Drain(DatagramInbox inbox)
    {
        var all = new List<byte[]>();
        while (inbox.TryTake(TimeSpan.Zero, out var item))
        {
            all.Add(item.Bytes);
        }
        return all;
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        ServerInbox.Dispose();
        ClientInbox.Dispose();
    }

    private static void WriteBytes(IBufferWriter<byte> writer, ref byte[] bytes)
    {
        bytes.CopyTo(writer.GetSpan(bytes.Length));
        writer.Advance(bytes.Length);
    }
}
