/*
 * Chooses who sees an element's text when its action fires. Init builds the player helper and the
 * trigger pool, and Fire then picks a single recipient from the trigger or falls through to the
 * broadcast.
 */
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Shows the element's message to its trigger's holder when asked, else to every player.</summary>
public sealed class ServerInteractiveElementSendMessageSystem : ElementActionSystem<SendMessageActionComponent, ServerInteractiveElementComponent>
{
    private ElementPlayers _players = null!;
    private EcsPool<TriggerConditionComponent> _triggers = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = new ElementPlayers(_world, EcsCore);
        _triggers = _world.GetPool<TriggerConditionComponent>();
    }

    protected override void Fire(int entity, ref SendMessageActionComponent action, ref ServerInteractiveElementComponent server)
    {
        // An element that has the flag but no trigger component still broadcasts, since it has no
        // holder to pick.
        if (action.TriggeredOnlyByPlayer && _triggers.Has(entity))
        {
            int holder = _triggers.Get(entity).TriggeredByEntity;
            if (holder >= 0 && Characters.Has(holder) && !Characters.Get(holder).IsBot)
                _players.Send(holder, MessageEventType.Info, action.Text, action.Duration);
            // This return lies outside the holder test, so when the holder is gone or is a bot,
            // nobody gets the message.
            return;
        }
        _players.SendToAll(MessageEventType.Info, action.Text, action.Duration);
    }
}
