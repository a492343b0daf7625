using System.Net;
using EcsCore.Network;
using EcsCore.Sync;
using EcsCore.Systems;
using EcsStorage;

namespace EcsCore.Match;

/// <summary>The client side of a match: its messenger, world, core, input and view systems, linked to the server.</summary>
public sealed class MatchClient : IDisposable
{
    private readonly IClientGameHandler _handler;
    private readonly IMessenger _messenger;
    private readonly EcsWorld _mainWorld;
    private readonly EcsCore _ecsCore;
    private readonly EcsSystems _clientInputSystems;
    private readonly EcsSystems _clientViewSystems;
    private readonly InterpolationFactory _interpolationFactory;
    private bool _disposed;

    /// <summary>Builds and initialises the side and links it to the server; a failure releases what was built and passes on.</summary>
    /// <exception cref="ArgumentException">The configured address is not an IP address.</exception>
    public MatchClient(EcsConfig config, IClientGameHandler handler, IStaticChangeHandlersProvider? changeHandlersProvider)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(handler);
        if (!IPAddress.TryParse(config.Address, out var address))
        {
            throw new ArgumentException("The server address is not an IP address", nameof(config));
        }
        _handler = handler;
        IMessenger? messenger = null;
        IWorldsLinker? linker = null;
        EcsWorld? world = null;
        EcsCore? core = null;
        EcsSystems? inputSystems = null;
        EcsSystems? viewSystems = null;
        try
        {
            messenger = MessengerFactory.Create(config) ?? throw MatchServer.UnknownMessenger(config);
            linker = WorldsLinkerFactory.Create(config, messenger, changeHandlersProvider);
            _interpolationFactory = new InterpolationFactory(config);
            world = new EcsWorld();
            core = new EcsCore(config, messenger, world, linker, _interpolationFactory);
            inputSystems = new EcsSystems(world, core);
            inputSystems.Add(new ClientPeerConnectSystem(config.Logger));
            viewSystems = new EcsSystems(world, core);
            _messenger = messenger;
            _mainWorld = world;
            _ecsCore = core;
            _clientInputSystems = inputSystems;
            _clientViewSystems = viewSystems;
            _handler.ClientSetup(this);
            inputSystems.Init();
            viewSystems.Init();
            var server = new IPEndPoint(address, config.Port);
            if (messenger.FindTransport<ZeroUdpTransport>() is not null)
            {
                // The zero-allocation transport knows its peers by its own shared end points.
                server = ZeroUdpTransport.GetStableIpEndPoint(server);
            }
            if (core.AddServerWorldLink(server) is null)
            {
                throw new InvalidOperationException("MatchClient: the worlds linker gave no link to the server");
            }
        }
        catch
        {
            MatchParts.Release(inputSystems, core, linker, world, messenger, viewSystems);
            throw;
        }
    }

    public EcsWorld MainWorld => _mainWorld;

    internal IMessenger Messenger => _messenger;

    public EcsCore EcsCore => _ecsCore;

    public EcsSystems ClientInputSystems => _clientInputSystems;

    public EcsSystems ClientViewSystems => _clientViewSystems;

    /// <summary>The clock, the input systems (peer connect first), the send of the pending messages.</summary>
    public void EcsPreUpdate()
    {
        _ecsCore.StartFrame();
        _clientInputSystems.Run();
        _ecsCore.SendClientMessages();
    }

    public void EcsUpdate()
    {
    }

    /// <summary>A new server state converted and taken over by the interpolator; interpolation; the view systems; the end of frame.</summary>
    public void EcsPostUpdate()
    {
        var interpolator = _ecsCore.WorldInterpolator;
        if (_ecsCore.ProcessIncomingWorldMessages())
        {
            _ecsCore.RemoteConvertor.ConvertArchetypes();
            interpolator?.NextFrame(_ecsCore.Time.scaledTime);
        }
        interpolator?.Interpolate(_ecsCore.Time.scaledTime);
        _clientViewSystems.Run();
        _ecsCore.EndFrame();
    }

    /// <summary>The game's disposing hook, the view then the input systems, the core, the world, the messenger.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _handler.ClientDisposing(this);
        _clientViewSystems.Destroy();
        _clientInputSystems.Destroy();
        _ecsCore.Destroy();
        _mainWorld.Destroy();
        _messenger.Dispose();
    }
}
