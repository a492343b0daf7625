using EcsCore.Network;

namespace EcsCore.Match;

/// <summary>How a match runs; filled from settings before the activator is made.</summary>
[Serializable]
public sealed class MatchOptions
{
    /// <summary>Runs the server at its own tick rate instead of once every engine frame.</summary>
    public bool AsyncServer;

    /// <summary>Server ticks per second: the server clock's first step and, asynchronously, its tick period.</summary>
    public int ServerTickRate = 30;

    /// <summary>The client clock's first step is 1 / rate.</summary>
    public int ClientTickRate = 60;

    /// <summary>Both clocks: the longest step is 1 / rate seconds; 0 sets no bound.</summary>
    public int MinimalTickRate = 3;

    /// <summary>The server's address as the client sees it.</summary>
    public string NetworkAddress = "127.0.0.1";

    public int NetworkPort = 10000;

    public WorldsLinkerType WorldsLinkerType = WorldsLinkerType.Direct;

    public MessengerType MessengerType = MessengerType.Direct;

    /// <summary>Transport layers, innermost first.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "A plain settings record.")]
    public LayerType[]? LayersTypes;

    /// <summary>Latency and loss simulation of the client's transport, when its layers include one.</summary>
    public SimulationTransport.Settings SimulationSettings;

    public TransportType TransportType = TransportType.None;

    public SerializerType ServerSerializerType = SerializerType.None;

    public SerializerType ClientSerializerType = SerializerType.None;

    /// <summary>Client interpolation of marked fields; the server never interpolates.</summary>
    public bool UseInterpolation;

    public bool VerboseNetworkLog;

    public bool EcsDebugView;
}
