/*
 * Copies the text, its duration and the player-only flag to the element's
 * SendMessageActionComponent; nothing is sent here, and a null text is passed on.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementSendMessage : InteractiveElementActionBase<SendMessageActionComponent>
{
    public string? Text;
    public float Duration;
    public bool TriggeredOnlyByPlayer;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        component.Text = Text;
        component.Duration = Duration;
        component.TriggeredOnlyByPlayer = TriggeredOnlyByPlayer;
    }
}
