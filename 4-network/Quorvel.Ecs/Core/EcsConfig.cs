using EcsCore.Network;
using Microsoft.Extensions.Logging;

namespace EcsCore;

/// <summary>The configuration of one side of a match; a new one holds the zero value in every field.</summary>
public sealed class EcsConfig
{
    public bool IsServer;
    public ILogger? Logger;
    public bool VerboseLog;
    public bool EcsDebugView;
    public bool UseInterpolation;
    public WorldsLinkerType WorldsLinkerType;
    public MessengerType MessengerType;
    public TransportType TransportType;
    public SerializerType ServerSerializerType;
    public SerializerType ClientSerializerType;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "A plain settings record filled by the match activator.")]
    public LayerType[]? LayerTypes;

    /// <summary>Latency and loss simulation of the client's transport; the server keeps it zero.</summary>
    public SimulationTransport.Settings SimulationSettings;

    public string? Address;
    public int Port;
    public int TickRate;
    public int MinimalTickRate;

    /// <summary>The monotonic clock of the side's <see cref="LoopTimer"/>; null means <see cref="System.TimeProvider.System"/>.</summary>
    public TimeProvider? TimeProvider;
}
