/*
 * Broadcasts a tutorial message when the element's action fires, through the player helper built
 * in Init. The action's id travels in the argument that carries the text for info messages, with a
 * duration of 0.
 */
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Tells every player's client to show the named tutorial entry.</summary>
public sealed class ServerInteractiveElementShowFingerSystem : ElementActionSystem<ShowFingerActionComponent, ServerInteractiveElementComponent>
{
    private ElementPlayers _players = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = new ElementPlayers(_world, EcsCore);
    }

    protected override void Fire(int entity, ref ShowFingerActionComponent action, ref ServerInteractiveElementComponent server) =>
        _players.SendToAll(MessageEventType.Tutorial, action.ActionId, 0f);
}
