namespace Server.Systems.Game;

/// <summary>The bot has used the interactive element <see cref="IoEntityId"/>.</summary>
public sealed class InteractWithObjectComplete : GameEvent
{
    public int IoEntityId;
}
