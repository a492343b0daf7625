using EcsCore.Network;
using EcsCore.Systems;
using Microsoft.Extensions.Logging;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>What a <see cref="DirectRoad"/> is built with; a new one builds both sides with nothing of the game's.</summary>
public sealed class DirectRoadSetup
{
    public ILogger? ServerLogger;
    public ILogger? ClientLogger;

    /// <summary>The server's monotonic clock; null for the system clock.</summary>
    public TimeProvider? ServerClock;

    public TimeProvider? ClientClock;

    public int ServerTickRate = 30;
    public int ClientTickRate = 60;
    public int MinimalTickRate = 3;

    public bool UseInterpolation;

    public IPeerHandler? PeerHandler;

    public IStaticChangeHandlersProvider? ChangeHandlersProvider;

    /// <summary>Registers the server's conversions and adds its systems, after the two peer systems.</summary>
    public Action<DirectRoad>? ServerSetup;

    /// <summary>Registers the client's conversions and adds its input and view systems.</summary>
    public Action<DirectRoad>? ClientSetup;

    /// <summary>The road's messenger, transport, linker and serializer; the default is the in-process road.</summary>
    public MessengerType MessengerType = MessengerType.Direct;
    public TransportType TransportType = TransportType.None;
    public WorldsLinkerType WorldsLinkerType = WorldsLinkerType.Direct;
    public SerializerType SerializerType = SerializerType.None;

    /// <summary>False builds the server side alone.</summary>
    public bool WithClient = true;
}
