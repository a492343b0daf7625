using EcsCore.Match;
using Quorvel.Engine;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>A client side's game handler on a scene object that counts its set-ups, its input frames and its disposals.</summary>
public sealed class RecordingClientHandler : Behaviour, IClientGameHandler
{
    public int Setups { get; private set; }

    public int Ticks { get; private set; }

    public int Disposals { get; private set; }

    public void ClientSetup(MatchClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Setups++;
        client.ClientInputSystems.Add(new TickCounter(() => Ticks++));
    }

    public void ClientDisposing(MatchClient client) => Disposals++;
}
