/*
 * Checks DirectMessenger, which hands message objects from one side to the other inside one
 * process, and MessengerFactory, which creates it. The queues belong to the process and not to an
 * instance, so any client messenger reaches any server messenger, and messages outlive the object
 * that sent them. For that reason the constructor resets the queues before each test, and the
 * collection keeps classes that share them from running at the same time. A server calling Start
 * also empties the queues, so it has to start before messages that matter are sent.
 */
using System.Net;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using Quorvel.Pool;

namespace EcsCore.Tests;

[Collection(nameof(SharedPoolCollection))]
public sealed class DirectMessengerTests
{
    /// <summary>
    /// The server's address as the client names it. The server sees a message sent there as coming
    /// from port 10100, and an answer to 10100 reaches the client as coming from 10000 again.
    /// </summary>
    private static readonly IPEndPoint s_serverSeen = new(IPAddress.Loopback, 10000);

    public DirectMessengerTests() => TestMessages.ResetDirectRoad();

    [Fact]
    public void EndPointsAreMovedByTheOffsetInBothDirectionsAndStayMapped()
    {
        var server = new DirectMessenger(isServer: true);
        var client = new DirectMessenger(isServer: false);
        server.Start();
        client.Start();

        var sent = new ClientMessages();
        client.SendMessage(s_serverSeen, sent);
        ClientMessages received = null!;
        Assert.True(server.TryReceiveMessage(out var from, ref received));
        // The object itself crosses over without being copied, so the sender must not go on using
        // it after the send.
        Assert.Same(sent, received);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 10100), from);

        server.SendMessage(from!, new ClientMessages());
        ClientMessages reply = null!;
        Assert.True(client.TryReceiveMessage(out var replyFrom, ref reply));
        Assert.Equal(s_serverSeen, replyFrom);

        client.SendMessage(s_serverSeen, new ClientMessages());
        Assert.True(server.TryReceiveMessage(out var again, ref received));
        // The same end point instance comes back for a later message, so the mapping is kept and
        // not built anew.
        Assert.Same(from, again);
    }

    [Fact]
    public void AnEmptyQueueLeavesTheCallersObjectAndGivesNoPeer()
    {
        var server = new DirectMessenger(isServer: true);
        var held = new ClientMessages();
        var obj = held;
        Assert.False(server.TryReceiveMessage(out var peer, ref obj));
        Assert.Null(peer);
        Assert.Same(held, obj);
    }

    private sealed class Probe
    {
        public int Id;
    }

    [Fact]
    public void AReceivedMessageReplacesTheCallersObjectWhichGoesBackToItsPool()
    {
        var server = new DirectMessenger(isServer: true);
        var client = new DirectMessenger(isServer: false);
        var pool = RawPoolProvider.Shared.GetPool<Probe>();
        // This object never came from the pool. Receiving replaces it in the ref argument and
        // returns it to the pool, where the next Get finds it, so a caller must not keep using the
        // object it passed in.
        var held = new Probe { Id = -7 };
        client.SendMessage(s_serverSeen, new Probe { Id = 1 });
        var obj = held;
        Assert.True(server.TryReceiveMessage(out _, ref obj));
        Assert.Equal(1, obj.Id);
        Assert.Same(held, pool.Get());
    }

    [Fact]
    public void AMessageOfAnotherTypeFailsIsConsumedAndLeavesTheCallersObject()
    {
        var server = new DirectMessenger(isServer: true);
        var client = new DirectMessenger(isServer: false);
        client.SendMessage(s_serverSeen, new Probe());
        var held = new ClientMessages();
        var obj = held;
        // The message has already left the queue when the cast fails. The second receive finds
        // nothing, so one wrong message cannot block those behind it.
        Assert.Throws<InvalidCastException>(() => server.TryReceiveMessage(out _, ref obj));
        Assert.Same(held, obj);
        Assert.False(server.TryReceiveMessage(out _, ref obj));
    }

    [Fact]
    public void AStartingServerForgetsWhatAnEarlierMatchLeftInTheQueues()
    {
        // Leaves one message in each queue, sent by messengers that were never started.
        var oldClient = new DirectMessenger(isServer: false);
        oldClient.SendMessage(s_serverSeen, new ClientMessages { KnownServerFrame = 9 });
        new DirectMessenger(isServer: true).SendMessage(new IPEndPoint(IPAddress.Loopback, 10100), new ClientMessages());

        var client = new DirectMessenger(isServer: false);
        client.Start();
        // A starting client leaves the queues alone; only the server's Start below clears them, in
        // both directions.
        Assert.Equal(1, DirectMessenger.PendingToServer);

        var server = new DirectMessenger(isServer: true);
        server.Start();
        Assert.Equal(0, DirectMessenger.PendingToServer);
        Assert.Equal(0, DirectMessenger.PendingToClient);
        ClientMessages obj = null!;
        Assert.False(server.TryReceiveMessage(out _, ref obj));
        Assert.False(client.TryReceiveMessage(out _, ref obj));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFactoryMakesADirectMessengerForEitherSideAndLogsIt(bool isServer)
    {
        var logger = new RecordingLogger();
        var messenger = MessengerFactory.Create(new EcsConfig { IsServer = isServer, Logger = logger, MessengerType = MessengerType.Direct });
        Assert.IsType<DirectMessenger>(messenger);
        // Nothing lies beneath a direct messenger, so a search for a transport finds null.
        Assert.Null(messenger!.FindTransport<object>());
        Assert.Equal(
            [(LogLevel.Information, "SerializerFactory: created None"), (LogLevel.Information, "MessengerFactory: created Direct")],
            logger.Entries);
    }

    [Fact]
    public void TheFactoryGivesNoMessengerForAnUnknownTypeAndRefusesANetworkOneWithoutTransportOrSerializer()
    {
        var logger = new RecordingLogger();
        // An undefined type gives null and is still logged as created, so the log line does not
        // prove that a messenger exists.
        Assert.Null(MessengerFactory.Create(new EcsConfig { Logger = logger, MessengerType = (MessengerType)7 }));
        Assert.Equal(["SerializerFactory: created None", "MessengerFactory: created 7"], logger.Entries.Select(e => e.Text));
        // The first configuration names neither serializer nor transport. The second names
        // serializers for both sides and is still refused, because the transport is missing.
        Assert.Throws<ArgumentException>(() => MessengerFactory.Create(new EcsConfig { MessengerType = MessengerType.Network }));
        Assert.Throws<ArgumentException>(() => MessengerFactory.Create(new EcsConfig
        {
            MessengerType = MessengerType.Network,
            ServerSerializerType = SerializerType.BinaryPack,
            ClientSerializerType = SerializerType.BinaryPack,
        }));
    }
}
