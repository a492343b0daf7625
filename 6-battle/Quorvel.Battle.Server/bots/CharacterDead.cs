/*
 * Tells a brain, by entity id, which character has died.
 */
namespace Server.Systems.Game;

public sealed class CharacterDead : GameEvent
{
    public int DeadId;
}
