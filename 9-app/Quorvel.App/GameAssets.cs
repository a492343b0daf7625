namespace Quorvel.App;

/// <summary>The engine assets the design data names by guid, from every part of the game that builds some.</summary>
public static class GameAssets
{
    /// <summary>
    /// Adds the battle's templates and the UI's placeholder models to the built-in asset registry.
    /// Call it before the configs load: their view records resolve through the registry as they are read.
    /// A second call changes nothing.
    /// </summary>
    public static void Register()
    {
        Client.Views.BattleTemplates.RegisterAssets();
        Client.UI.Templates.PlaceholderModels.Register();
    }
}
