namespace Platform.Logic;

/// <summary>Base of world commands. Its public instance fields, and those of every subclass, are written.</summary>
public class WorldCommand
{
}
