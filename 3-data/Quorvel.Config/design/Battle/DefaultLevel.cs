namespace Game.SoftConfigs;

/// <summary>The level a fresh install plays: its scene name is also the id of its map record.</summary>
public static class DefaultLevel
{
    public const string SceneName = "arena_01";
}
