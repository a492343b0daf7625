/*
 * Sends message events to one character, or to every non-bot that has both CharacterComponent and
 * PoolActiveComponent. SendToAll walks the filter and calls Send for each. The filter and pool
 * come from the constructor's world, so entity ids must belong to that world.
 */
using EcsCore;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Messages to the characters in play that are not bots.</summary>
internal sealed class ElementPlayers
{
    private readonly EcsCore.EcsCore _ecsCore;
    private readonly EcsFilter _inPlay;
    private readonly EcsPool<CharacterComponent> _characters;

    public ElementPlayers(EcsWorld world, EcsCore.EcsCore ecsCore)
    {
        _ecsCore = ecsCore;
        _inPlay = world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _characters = world.GetPool<CharacterComponent>();
    }

    public void SendToAll(MessageEventType type, string? text, float duration)
    {
        foreach (int entity in _inPlay)
        {
            if (!_characters.Get(entity).IsBot)
                Send(entity, type, text, duration);
        }
    }

    /// <summary>
    /// The bot test is in SendToAll alone, so a direct call reaches bots too. The entity must have
    /// a CharacterComponent; this is not checked.
    /// </summary>
    public void Send(int entity, MessageEventType type, string? text, float duration)
    {
        ref var character = ref _characters.Get(entity);
        // A character whose event store is not set up is skipped without a message.
        if (character.Messages.Events is null)
            return;
        ref var message = ref _ecsCore.Events.Send(entity, ref character.Messages);
        message.EventType = type;
        message.Text = text;
        message.Value = 0;
        message.Duration = duration;
    }
}
