namespace Zavik;

/// <summary>The names of the game's physics layers (their numbers are set in the engine's layer table).</summary>
public static class Layers
{
    public const string Static = "Static";
    public const string TransparentStatic = "TransparentStatic";
    public const string Character = "Character";
    public const string Destructible = "Destructible";
    public const string Trigger = "Trigger";
    public const string NoMove = "NoMove";
    public const string Floor = "Floor";
}
