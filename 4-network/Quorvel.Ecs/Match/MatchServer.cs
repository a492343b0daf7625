using System.Globalization;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;

namespace EcsCore.Match;

/// <summary>The server side of a match: its messenger, world, core and systems, with the game's set-up.</summary>
public sealed class MatchServer : IDisposable
{
    private readonly IServerGameHandler _handler;
    private readonly IMessenger _messenger;
    private readonly EcsWorld _mainWorld;
    private readonly EcsCore _ecsCore;
    private readonly EcsSystems _serverSystems;
    private bool _disposed;

    /// <summary>Builds and initialises the side; a failure on the way releases what was built and passes on.</summary>
    public MatchServer(EcsConfig config, IServerGameHandler handler, IStaticChangeHandlersProvider? changeHandlersProvider)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(handler);
        _handler = handler;
        IMessenger? messenger = null;
        IWorldsLinker? linker = null;
        EcsWorld? world = null;
        EcsCore? core = null;
        EcsSystems? systems = null;
        try
        {
            messenger = MessengerFactory.Create(config) ?? throw UnknownMessenger(config);
            linker = WorldsLinkerFactory.Create(config, messenger, changeHandlersProvider);
            world = new EcsWorld();
            core = new EcsCore(config, messenger, world, linker);
            systems = new EcsSystems(world, core);
            systems.Add(new ServerPeerMessageSystem(config.Logger, messenger, handler));
            systems.Add(new ServerPeerConnectSystem(config.Logger));
            _messenger = messenger;
            _mainWorld = world;
            _ecsCore = core;
            _serverSystems = systems;
            _handler.ServerSetup(this);
            systems.Init();
        }
        catch
        {
            MatchParts.Release(systems, core, linker, world, messenger);
            throw;
        }
    }

    public EcsWorld MainWorld => _mainWorld;

    internal IMessenger Messenger => _messenger;

    public EcsCore EcsCore => _ecsCore;

    public EcsSystems ServerSystems => _serverSystems;

    public void EcsPreUpdate() => _ecsCore.StartFrame();

    /// <summary>The systems (peer systems first), the conversion into every client link, the send, the end of frame.</summary>
    public void EcsUpdate()
    {
        _serverSystems.Run();
        _ecsCore.RemoteConvertor.ConvertArchetypes();
        _ecsCore.SendWorldMessages();
        _ecsCore.EndFrame();
    }

    public void EcsPostUpdate()
    {
    }

    /// <summary>The game's disposing hook, the systems' destroy steps, the core, the world, the messenger.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _handler.ServerDisposing(this);
        _serverSystems.Destroy();
        _ecsCore.Destroy();
        _mainWorld.Destroy();
        _messenger.Dispose();
    }

    internal static NotSupportedException UnknownMessenger(EcsConfig config) =>
        new(string.Format(CultureInfo.InvariantCulture, "MessengerFactory: unknown type {0}", config.MessengerType));
}
