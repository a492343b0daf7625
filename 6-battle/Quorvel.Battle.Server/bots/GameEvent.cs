namespace Server.Systems.Game;

/// <summary>Something a brain is told about; receivers test the class and read its fields.</summary>
public abstract class GameEvent
{
}
