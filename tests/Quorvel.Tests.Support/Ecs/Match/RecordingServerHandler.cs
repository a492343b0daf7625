using EcsCore.Match;
using EcsCore.Network;
using EcsStorage;
using Quorvel.Engine;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>A server side's game handler on a scene object that counts its set-ups, its server frames and its disposals.</summary>
public sealed class RecordingServerHandler : Behaviour, IServerGameHandler
{
    public int Setups { get; private set; }

    public int Ticks { get; private set; }

    public int Disposals { get; private set; }

    public void ServerSetup(MatchServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Setups++;
        server.ServerSystems.Add(new TickCounter(() => Ticks++));
    }

    public void ServerDisposing(MatchServer server) => Disposals++;

    public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
    }

    public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
    }
}
