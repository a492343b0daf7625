using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Systems;

/// <summary>The game's hooks for peers coming and going on the server.</summary>
public interface IPeerHandler
{
    /// <summary>A peer entity was just made; its <see cref="PeerComponent.Guid"/> is still null.</summary>
    void Connected(IEcsSystems systems, int entity, ref PeerComponent peer);

    /// <summary>The peer fell silent for longer than the time-out; its link and record go next.</summary>
    void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer);
}
