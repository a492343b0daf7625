/*
 * Runs a server and a client NetworkMessenger against each other through DirectTransport, with no
 * sockets. The constructor builds and starts both ends for each test. SendBatch goes through the
 * client messenger, while a test that needs malformed bytes sends them through the transport the
 * client holds, so good and bad datagrams enter one server queue in send order. The tests then
 * pull with TryReceiveMessage and read the server's counters. They read right after sending, so
 * they rely on delivery being finished when Send returns.
 */
using System.Net;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using Quorvel.Pool;

namespace EcsCore.Tests.Wire;

/// <summary>The network messenger over the in-process transport: one datagram per message, decoded as it is taken.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class NetworkMessengerTests : IDisposable
{
    /// <summary>
    /// Both ends must name the same port to meet. The factory test uses 10651, since the fixture's
    /// server is already running on this one.
    /// </summary>
    private const int ServerPort = 10650;

    /// <summary>
    /// Given to the server's messenger and its transport alike, so entries of both are mixed and a
    /// test must filter by the start of the text.
    /// </summary>
    private readonly RecordingLogger _serverLog = new();
    private readonly NetworkMessenger _server;
    private readonly NetworkMessenger _client;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The client messenger owns and disposes it.")]
    private readonly DirectTransport _clientTransport;

    public NetworkMessengerTests()
    {
        // Runs before every test, so registering must tolerate repeats; it has to come before
        // anything is serialized.
        WireTypes.EnsureRegistered();
        var serializer = new MemPackSerializer();
        _server = new NetworkMessenger(_serverLog, false, serializer, serializer,
            new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", ServerPort, false, _serverLog)));
        _clientTransport = new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", ServerPort, false, new RecordingLogger()));
        _client = new NetworkMessenger(new RecordingLogger(), false, serializer, serializer, _clientTransport);
        _server.Start();
        _client.Start();
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    private static readonly IPEndPoint s_serverEndPoint = new(IPAddress.Loopback, ServerPort);

    /// <summary>
    /// The frame number is also used as the input's value, so one number lets a test check both the
    /// header and the payload of a batch.
    /// </summary>
    private void SendBatch(int frame)
    {
        var batch = RawPoolProvider.Shared.Get<ClientMessages>();
        batch.KnownServerFrame = frame;
        batch.Messages = [new Message<TestInput>(new TestInput { Value = frame })];
        // Sending hands the batch back to the pool, so it must not be touched after this call.
        _client.SendMessage(s_serverEndPoint, batch);
    }

    [Fact]
    public void ABadDatagramIsDroppedAndLoggedAndTheNextOneIsReturned()
    {
        SendBatch(1);
        // Well formed up to the message: two members, frame 1, one message. Then comes tag 99 with
        // no body, so decoding fails partway through the record.
        _clientTransport.Send(s_serverEndPoint, new byte[] { 2, 1, 0, 0, 0, 1, 0, 0, 0, 99 });
        // Fails at the first byte, which claims seven members where a batch has two.
        _clientTransport.Send(s_serverEndPoint, new byte[] { 7 });
        SendBatch(2);

        ClientMessages batch = null!;
        Assert.True(_server.TryReceiveMessage(out var peer, ref batch));
        Assert.Equal(1, batch.KnownServerFrame);
        // This one call passes over both bad datagrams and returns the fourth one sent. The same
        // batch variable is handed in again, as a game loop would do.
        Assert.True(_server.TryReceiveMessage(out peer, ref batch));
        Assert.Equal(2, batch.KnownServerFrame);
        Assert.Equal(2, Assert.IsType<Message<TestInput>>(Assert.Single(batch.Messages!)).Value.Value);
        Assert.False(_server.TryReceiveMessage(out peer, ref batch));
        // With nothing left to take, the peer from the previous call is cleared to null.
        Assert.Null(peer);

        // The counter takes in each failure, unlike the log, which is limited by time and peer.
        Assert.Equal(2, _server.FailedDatagrams);
        // Both failures came from one peer within a second: one line.
        var line = Assert.Single(_serverLog.Entries, e => e.Text.StartsWith("NetworkMessenger: deserialize failed from 127.0.0.1:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        // A datagram that fails to decode has still left the queue.
        Assert.Equal(0, _server.Pending);
    }

    [Fact]
    public void ADatagramWithANullMessageIsRefusedAtDecodeAndTheNextOneIsReturned()
    {
        // The serialized batch has its member count at byte 0, the frame at bytes 1 to 4, the
        // message count at 5 to 8 and the message from byte 9. The splice replaces the count of 1
        // with 2, so the null is read as a real element.
        var one = MemoryPack.MemoryPackSerializer.Serialize(TestMessages.Batch(5, new Message<TestInput>(new TestInput { Value = 4 })));
        // Object header and frame, then two messages: the null header 255 and the one message as sent.
        byte[] crafted = [.. one.AsSpan(0, 5), 2, 0, 0, 0, 255, .. one.AsSpan(9)];
        ClientMessages? direct = null;
        // Shows that decoding itself throws, so the server's refusal below does not depend on a
        // later null check.
        Assert.Throws<MemoryPack.MemoryPackSerializationException>(() => MemoryPack.MemoryPackSerializer.Deserialize(crafted, ref direct));

        _clientTransport.Send(s_serverEndPoint, crafted);
        SendBatch(2);

        ClientMessages batch = null!;
        Assert.True(_server.TryReceiveMessage(out _, ref batch));
        Assert.Equal(2, batch.KnownServerFrame);
        Assert.Equal(2, Assert.IsType<Message<TestInput>>(Assert.Single(batch.Messages!)).Value.Value);
        Assert.False(_server.TryReceiveMessage(out _, ref batch));
        Assert.Equal(1, _server.FailedDatagrams);
    }

    [Fact]
    public void TheQueueHoldsAtMostItsBoundAndCountsWhatItDrops()
    {
        // Nothing is received during the loop, so the queue fills to its bound and the last ten
        // sends each cost one datagram. The bytes are never decoded here, so their content does
        // not matter.
        for (int i = 0; i < NetworkMessenger.MaxQueuedDatagrams + 10; i++)
        {
            _clientTransport.Send(s_serverEndPoint, new byte[] { 1 });
        }

        Assert.Equal(NetworkMessenger.MaxQueuedDatagrams, _server.Pending);
        Assert.Equal(10, _server.DroppedDatagrams);
    }

    [Fact]
    public void ASentMessageGoesBackToItsPool()
    {
        var batch = RawPoolProvider.Shared.Get<ClientMessages>();
        _client.SendMessage(s_serverEndPoint, batch);
        // Getting the same instance back shows the batch was returned before SendMessage ended.
        // This holds only while no other test uses the shared pool, hence the collection on the
        // class.
        Assert.Same(batch, RawPoolProvider.Shared.Get<ClientMessages>());
        Assert.Same(_clientTransport, _client.FindTransport<DirectTransport>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFactoryBuildsANetworkMessengerAfterOneSerializerLine(bool isServer)
    {
        var logger = new RecordingLogger();
        using var messenger = MessengerFactory.Create(new EcsConfig
        {
            IsServer = isServer,
            Logger = logger,
            MessengerType = MessengerType.Network,
            TransportType = TransportType.Direct,
            ServerSerializerType = SerializerType.BinaryPack,
            ClientSerializerType = SerializerType.BinaryPack,
            Address = "127.0.0.1",
            Port = 10651,
        });

        Assert.IsType<NetworkMessenger>(messenger);
        // Transport lines are left out, so the comparison covers just the serializer and messenger
        // factories.
        var texts = logger.Entries.Select(e => e.Text).Where(t => !t.StartsWith("Transport", StringComparison.Ordinal)).ToList();
        // Both directions ask for BinaryPack, and the single serializer line shows that one
        // instance is made for the two.
        Assert.Equal(["SerializerFactory: created BinaryPack", "MessengerFactory: created Network"], texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisposingTheMessengerDisposesItsSerializersOnceEach(bool oneForBothWays)
    {
        var send = new CountingSerializer();
        // With true, one object is passed in both roles and must count 1, not 2; with false, two
        // objects must count 1 each.
        var receive = oneForBothWays ? send : new CountingSerializer();
        var messenger = new NetworkMessenger(new RecordingLogger(), false, send, receive,
            new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", ServerPort, false, new RecordingLogger())));

        // The messenger was never started, so disposal must also work from that state.
        messenger.Dispose();

        Assert.Equal(1, send.Disposed);
        Assert.Equal(1, receive.Disposed);
    }

    private sealed class CountingSerializer : ISerializer, IDisposable
    {
        /// <summary>
        /// A count rather than a flag, so that a second disposal shows up.
        /// </summary>
        public int Disposed { get; private set; }

        public void Serialize<T, TBufferWriter>(ref TBufferWriter bufferWriter, in T value)
            where TBufferWriter : class, System.Buffers.IBufferWriter<byte>
        {
        }

        public void Deserialize<T>(in ReadOnlySpan<byte> buffer, ref T? value)
        {
        }

        public void Dispose() => Disposed++;
    }
}
