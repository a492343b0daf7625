using System.Diagnostics;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using EcsStorage;

namespace Match;

/// <summary>
/// Times the server's systems and the client's view group, and counts the bytes the view group allocates,
/// by a probe system at each end of the group. Read once a frame; <see cref="NextFrame"/> clears it.
/// </summary>
public sealed class MatchProbes
{
    private long _serverStart;
    private long _viewStart;
    private long _viewBytesStart;

    /// <summary>Stopwatch ticks of the server's systems this frame (0 when the server did not step).</summary>
    public long ServerTicks { get; private set; }

    public int ServerSteps { get; private set; }

    /// <summary>Stopwatch ticks of the client's view group this frame.</summary>
    public long ViewTicks { get; private set; }

    /// <summary>Bytes the view group allocated on its thread this frame.</summary>
    public long ViewBytes { get; private set; }

    public void NextFrame()
    {
        ServerTicks = 0;
        ServerSteps = 0;
        ViewTicks = 0;
        ViewBytes = 0;
    }

    internal IServerGameHandler Wrap(IServerGameHandler server) => new ProbedServer(server, this);

    internal IClientGameHandler Wrap(IClientGameHandler client) => new ProbedClient(client, this);

    private sealed class Probe(Action run) : IEcsRunSystem
    {
        public void Run(IEcsSystems systems) => run();
    }

    private sealed class ProbedServer(IServerGameHandler inner, MatchProbes probes) : IServerGameHandler
    {
        public void ServerSetup(MatchServer server)
        {
            ArgumentNullException.ThrowIfNull(server);
            server.ServerSystems.Add(new Probe(() => probes._serverStart = Stopwatch.GetTimestamp()));
            inner.ServerSetup(server);
            server.ServerSystems.Add(new Probe(() =>
            {
                probes.ServerTicks += Stopwatch.GetTimestamp() - probes._serverStart;
                probes.ServerSteps++;
            }));
        }

        public void ServerDisposing(MatchServer server) => inner.ServerDisposing(server);

        public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer) => inner.Connected(systems, entity, ref peer);

        public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer) => inner.Disconnecting(systems, entity, ref peer);
    }

    private sealed class ProbedClient(IClientGameHandler inner, MatchProbes probes) : IClientGameHandler
    {
        public void ClientSetup(MatchClient client)
        {
            ArgumentNullException.ThrowIfNull(client);
            client.ClientViewSystems.Add(new Probe(() =>
            {
                probes._viewBytesStart = GC.GetAllocatedBytesForCurrentThread();
                probes._viewStart = Stopwatch.GetTimestamp();
            }));
            inner.ClientSetup(client);
            client.ClientViewSystems.Add(new Probe(() =>
            {
                probes.ViewTicks += Stopwatch.GetTimestamp() - probes._viewStart;
                probes.ViewBytes += GC.GetAllocatedBytesForCurrentThread() - probes._viewBytesStart;
            }));
        }

        public void ClientDisposing(MatchClient client) => inner.ClientDisposing(client);
    }
}
