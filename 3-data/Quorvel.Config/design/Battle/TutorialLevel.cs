namespace Game.SoftConfigs;

/// <summary>The level a new player's first start plays, the battle tutorial: its scene name is also the id of its map record.</summary>
public static class TutorialLevel
{
    public const string SceneName = "tutorial_01";
}
