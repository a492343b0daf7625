using System.Diagnostics.CodeAnalysis;
using Client.Systems;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine;
using Server.Match;

namespace Match;

/// <summary>
/// Starts the match of a match scene: the local server and the battle client from their templates, handed
/// with the options below to a match activator, which it then drives once a frame until it is destroyed.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene fields, read by name.")]
[SuppressMessage("Style", "IDE1006", Justification = "Scene fields keep the names scenes set them by.")]
[SuppressMessage("Naming", "CA1707", Justification = "Scene fields keep the names scenes set them by.")]
[SuppressMessage("Design", "CA1001", Justification = "The activator is disposed when the behaviour is destroyed, the engine's end of its life.")]
public sealed class MatchBoot : Behaviour
{
    public bool asyncServer;
    public int serverTickRate = 30;
    public int clientTickRate = 60;
    public string networkAddress = "127.0.0.1";
    public int networkPort = 10000;
    public GameObject? ClientPrefab;
    public GameObject? ServerPrefab;
    public WorldsLinkerType worldsLinkerType = WorldsLinkerType.Direct;
    public MessengerType messengerType = MessengerType.Direct;
    public LayerType[]? layersTypes;
    public TransportType transportType = TransportType.None;
    public SerializerType serializerType = SerializerType.None;
    public bool useInterpolation;
    public bool verboseNetworkLog;
    public bool ecsDebugView;
    public SimulationTransport.Settings simulationSettings;

    private IServerGameHandler? _server;
    private IClientGameHandler? _client;
    private MatchActivator? _matchActivator;

    /// <summary>The match's monotonic clock; none uses the system's. A fixed-step run gives one that follows its steps.</summary>
    public TimeProvider? Clock { get; set; }

    /// <summary>Called on the server's copy before the match is built, e.g. to seed it.</summary>
    public Action<LocalServer>? PrepareServer { get; set; }

    /// <summary>When set, times the server's systems and the client's view group every frame.</summary>
    public MatchProbes? Probes { get; set; }

    /// <summary>The battle's server of the running match; none when the server template holds another handler.</summary>
    public LocalServer? Server => _server as LocalServer;

    /// <summary>The battle client of the running match; none when the client template holds another handler.</summary>
    public Client.Systems.Client? Client => _client as Client.Systems.Client;

    /// <summary>The server side's game handler: the template copy's <see cref="LocalServer"/>, or a stand-in's handler.</summary>
    public IServerGameHandler? ServerHandler => _server;

    /// <summary>The client side's game handler: the template copy's battle client, or a stand-in's handler.</summary>
    public IClientGameHandler? ClientHandler => _client;

    public MatchActivator? Activator => _matchActivator;

    protected override void Start()
    {
        // The templates' handlers are the battle's LocalServer and Client; a stand-in match brings its own.
        if (IsAlive(ServerPrefab))
            _server = Copy(ServerPrefab).GetComponent<IServerGameHandler>();
        if (IsAlive(ClientPrefab))
            _client = Copy(ClientPrefab).GetComponent<IClientGameHandler>();
        if (Server is { } localServer)
            PrepareServer?.Invoke(localServer);

        var options = CreateOptions();
        var services = Locator.Resolve<IServiceProvider>();
        var loggers = services.GetService<ILoggerFactory>();
        var changeHandlers = services.GetService<IStaticChangeHandlersProvider>();
        IServerGameHandler? server = _server;
        IClientGameHandler? client = _client;
        if (Probes is { } probes)
        {
            server = server is null ? null : probes.Wrap(server);
            client = client is null ? null : probes.Wrap(client);
        }
        _matchActivator = new MatchActivator(options, loggers, server, client, changeHandlers, Clock);
        EngineConsole.Log("MatchBoot started");
    }

    /// <summary>The match options the scene's fields give; the tick-rate floor keeps the options' default.</summary>
    public MatchOptions CreateOptions() => new()
    {
        AsyncServer = asyncServer,
        ServerTickRate = serverTickRate,
        ClientTickRate = clientTickRate,
        NetworkAddress = networkAddress,
        NetworkPort = networkPort,
        WorldsLinkerType = worldsLinkerType,
        MessengerType = messengerType,
        LayersTypes = layersTypes,
        TransportType = transportType,
        ServerSerializerType = serializerType,
        ClientSerializerType = serializerType,
        UseInterpolation = useInterpolation,
        VerboseNetworkLog = verboseNetworkLog,
        EcsDebugView = ecsDebugView,
        SimulationSettings = simulationSettings,
    };

    // Templates may be kept inactive so that they never run themselves; their copies run.
    private static GameObject Copy(GameObject template)
    {
        var copy = Instantiate(template);
        copy.name = template.name;
        if (!copy.activeSelf)
            copy.SetActive(true);
        return copy;
    }

    protected override void Update()
    {
        _matchActivator?.Update(Time.deltaTime);
    }

    protected override void OnDestroy()
    {
        _matchActivator?.Dispose();
        _matchActivator = null;
    }
}
