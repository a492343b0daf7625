using System.Net;
using EcsCore;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>
/// A server side and a client side of one match in one process over the direct messenger and the direct
/// worlds linker, built and stepped as the match wiring does it: the server's peer systems come first,
/// then the game's; the client's input list starts with its peer connect system, and its link is added
/// after its set-up. <see cref="Step"/> is one engine frame of the synchronous mode.
/// </summary>
public sealed class DirectRoad : IDisposable
{
    public static readonly IPEndPoint ServerEndPoint = new(IPAddress.Loopback, 10000);

    private bool _clientDisposed;
    private bool _serverDisposed;

    public DirectRoad(DirectRoadSetup? setup = null)
    {
        setup ??= new DirectRoadSetup();
        ServerConfig = new EcsConfig
        {
            IsServer = true,
            TransportType = setup.TransportType,
            ServerSerializerType = setup.SerializerType,
            ClientSerializerType = setup.SerializerType,
            Logger = setup.ServerLogger,
            MessengerType = setup.MessengerType,
            WorldsLinkerType = setup.WorldsLinkerType,
            TickRate = setup.ServerTickRate,
            MinimalTickRate = setup.MinimalTickRate,
            Address = ServerEndPoint.Address.ToString(),
            Port = ServerEndPoint.Port,
            TimeProvider = setup.ServerClock,
        };
        ServerMessenger = MessengerFactory.Create(ServerConfig)!;
        var serverLinker = WorldsLinkerFactory.Create(ServerConfig, ServerMessenger, setup.ChangeHandlersProvider);
        ServerWorld = new EcsWorld();
        Server = new EcsCore.EcsCore(ServerConfig, ServerMessenger, ServerWorld, serverLinker);
        ServerSystems = new EcsSystems(ServerWorld, Server);
        ServerPeers = new ServerPeerMessageSystem(ServerConfig.Logger, ServerMessenger, setup.PeerHandler);
        ServerSystems.Add(ServerPeers);
        ServerSystems.Add(new ServerPeerConnectSystem(ServerConfig.Logger));
        setup.ServerSetup?.Invoke(this);
        ServerSystems.Init();

        if (!setup.WithClient)
        {
            _clientDisposed = true;
            return;
        }
        ClientConfig = new EcsConfig
        {
            IsServer = false,
            TransportType = setup.TransportType,
            ServerSerializerType = setup.SerializerType,
            ClientSerializerType = setup.SerializerType,
            Logger = setup.ClientLogger,
            UseInterpolation = setup.UseInterpolation,
            MessengerType = setup.MessengerType,
            WorldsLinkerType = setup.WorldsLinkerType,
            TickRate = setup.ClientTickRate,
            MinimalTickRate = setup.MinimalTickRate,
            Address = ServerConfig.Address,
            Port = ServerConfig.Port,
            TimeProvider = setup.ClientClock,
        };
        ClientMessenger = MessengerFactory.Create(ClientConfig)!;
        var clientLinker = WorldsLinkerFactory.Create(ClientConfig, ClientMessenger, setup.ChangeHandlersProvider);
        ClientWorld = new EcsWorld();
        Client = new EcsCore.EcsCore(ClientConfig, ClientMessenger, ClientWorld, clientLinker);
        ClientInputSystems = new EcsSystems(ClientWorld, Client);
        ClientPeer = new ClientPeerConnectSystem(ClientConfig.Logger);
        ClientInputSystems.Add(ClientPeer);
        ClientViewSystems = new EcsSystems(ClientWorld, Client);
        setup.ClientSetup?.Invoke(this);
        ClientInputSystems.Init();
        ClientViewSystems.Init();
        Client.AddServerWorldLink(new IPEndPoint(IPAddress.Parse(ClientConfig.Address!), ClientConfig.Port));
    }

    public EcsConfig ServerConfig { get; }

    public IMessenger ServerMessenger { get; }

    public EcsWorld ServerWorld { get; }

    public EcsCore.EcsCore Server { get; }

    public EcsSystems ServerSystems { get; }

    public ServerPeerMessageSystem ServerPeers { get; }

    public EcsConfig ClientConfig { get; } = null!;

    public IMessenger ClientMessenger { get; } = null!;

    public EcsWorld ClientWorld { get; } = null!;

    public EcsCore.EcsCore Client { get; } = null!;

    public EcsSystems ClientInputSystems { get; } = null!;

    public EcsSystems ClientViewSystems { get; } = null!;

    public ClientPeerConnectSystem ClientPeer { get; } = null!;

    /// <summary>Where the server sees the client: the server end point moved by the direct messenger's offset.</summary>
    public static IPEndPoint ClientEndPointOnServer { get; } = new(ServerEndPoint.Address, ServerEndPoint.Port + 100);

    /// <summary>The server's frame: its systems, the conversion into the link world, the send, the end.</summary>
    public void ServerFrame()
    {
        Server.StartFrame();
        ServerSystems.Run();
        Server.RemoteConvertor.ConvertArchetypes();
        Server.SendWorldMessages();
        Server.EndFrame();
    }

    /// <summary>The client's step before the server: its clock, its input systems, the send of its batch.</summary>
    public void ClientPreUpdate()
    {
        Client.StartFrame();
        ClientInputSystems.Run();
        Client.SendClientMessages();
    }

    /// <summary>The client's step after the server; true when a new server state was converted.</summary>
    public bool ClientPostUpdate()
    {
        bool converted = Client.ProcessIncomingWorldMessages();
        if (converted)
        {
            Client.RemoteConvertor.ConvertArchetypes();
        }
        ClientViewSystems.Run();
        Client.EndFrame();
        return converted;
    }

    /// <summary>One engine frame of the synchronous mode; true when the client converted a new state.</summary>
    public bool Step()
    {
        ClientPreUpdate();
        ServerFrame();
        return ClientPostUpdate();
    }

    /// <summary>Disposes the client side as the match does, before the server side.</summary>
    public void DisposeClient()
    {
        if (_clientDisposed)
        {
            return;
        }
        _clientDisposed = true;
        ClientViewSystems.Destroy();
        ClientInputSystems.Destroy();
        Client.Destroy();
        ClientWorld.Destroy();
        ClientMessenger.Dispose();
    }

    public void Dispose()
    {
        DisposeClient();
        if (_serverDisposed)
        {
            return;
        }
        _serverDisposed = true;
        Server.Destroy();
        ServerWorld.Destroy();
        ServerMessenger.Dispose();
    }
}
